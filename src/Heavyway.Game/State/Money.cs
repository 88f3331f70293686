using Heavyway.Platform.Ui;

namespace Heavyway.Game.State;

/// <summary>How the game writes an amount of cash, on every screen the same: "$ 1,000".</summary>
public static class Money
{
    public static string Format(int amount)
    {
        Span<char> text = stackalloc char[32];
        return new string(text[..Write(text, amount)]);
    }

    /// <summary>Writes the amount into <paramref name="into"/> (32 characters hold any amount) and returns its length.</summary>
    public static int Write(Span<char> into, int amount)
    {
        var text = new CharWriter(into);
        text.Add("$ ");
        text.Add(amount, "N0");
        return text.Length;
    }
}
