using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Comfort;

/// <summary>
/// A label whose words name the player's controls (a <see cref="ControlWords"/> template),
/// rewritten only when a binding changes or a gamepad comes or goes.
/// </summary>
public sealed class BoundText : Behaviour
{
    public Text? text;
    public string template = "";

    private int _version = -1;
    private bool _gamepad;
    private string _template = "";

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (text == null) return;
        var input = Input;
        if (input.Bindings.Version == _version && input.GamepadConnected == _gamepad && ReferenceEquals(template, _template)) return;
        _version = input.Bindings.Version;
        _gamepad = input.GamepadConnected;
        _template = template;
        text.Value = ControlWords.Fill(template, input);
    }

    /// <summary>Makes <paramref name="text"/> read <paramref name="template"/> with the player's controls filled in.</summary>
    public static BoundText On(Text text, string template)
    {
        var bound = text.Object.GetBehaviour<BoundText>() ?? text.Object.AddBehaviour<BoundText>();
        bound.text = text;
        bound.template = template;
        bound.Refresh();
        return bound;
    }
}
