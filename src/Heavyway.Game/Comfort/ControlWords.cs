using System.Text;
using Heavyway.Platform.Input;

namespace Heavyway.Game.Comfort;

/// <summary>
/// Writes the player's own controls into the game's words: a template names a driving action in
/// braces ("{Accelerate}") and reads back with the keys bound to it, and the gamepad control when
/// a gamepad is connected ("W or Up / Right trigger"), so rebinding changes every hint.
/// </summary>
public static class ControlWords
{
    private static readonly string[] ActionTokens = BuildTokens();

    /// <summary>The keys (and, with a gamepad connected, the gamepad control) of one action.</summary>
    public static string Of(InputService input, DriveAction action)
    {
        var b = new StringBuilder(32);
        Append(b, input, action);
        return b.ToString();
    }

    /// <summary>The template with every "{Action}" replaced by that action's controls; unknown names stay as written.</summary>
    public static string Fill(string template, InputService input)
    {
        var b = new StringBuilder(template.Length + 32);
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i);
            int close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (close < 0)
            {
                b.Append(template, i, template.Length - i);
                break;
            }
            b.Append(template, i, open - i);
            var name = template.AsSpan(open + 1, close - open - 1);
            int action = Find(name);
            if (action >= 0) Append(b, input, (DriveAction)action);
            else b.Append(template, open, close - open + 1);
            i = close + 1;
        }
        return b.ToString();
    }

    private static void Append(StringBuilder b, InputService input, DriveAction action)
    {
        var bindings = input.Bindings;
        var key = bindings.GetKey(action, BindingSlot.Key);
        var alt = bindings.GetKey(action, BindingSlot.AltKey);
        var pad = bindings.GetGamepad(action);
        int start = b.Length;
        if (key != Key.None) b.Append(InputBindings.NameOf(key));
        if (alt != Key.None)
        {
            if (b.Length > start) b.Append(" or ");
            b.Append(InputBindings.NameOf(alt));
        }
        if (input.GamepadConnected && pad != GamepadControl.None)
        {
            if (b.Length > start) b.Append(" / ");
            b.Append(InputBindings.NameOf(pad));
        }
        if (b.Length == start) b.Append("(not bound)");
    }

    private static int Find(ReadOnlySpan<char> name)
    {
        for (int a = 0; a < ActionTokens.Length; a++)
            if (name.SequenceEqual(ActionTokens[a])) return a;
        return -1;
    }

    private static string[] BuildTokens()
    {
        var tokens = new string[(int)DriveAction.Count];
        for (int a = 0; a < tokens.Length; a++) tokens[a] = ((DriveAction)a).ToString();
        return tokens;
    }
}
