using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Comfort;

/// <summary>
/// A label whose words name the player's controls (a <see cref="ControlWords"/> template),
/// rewritten only when a binding changes or a gamepad comes or goes.
/// </summary>
public sealed class BoundText : Behaviour
{
    public Text? Text;
    public string Template = "";

    private int _version = -1;
    private bool _gamepad;
    private string _template = "";

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (Text == null) return;
        var input = Input;
        if (input.Bindings.Version == _version && input.GamepadConnected == _gamepad && ReferenceEquals(Template, _template)) return;
        _version = input.Bindings.Version;
        _gamepad = input.GamepadConnected;
        _template = Template;
        Text.Value = ControlWords.Fill(Template, input);
    }

    /// <summary>Makes <paramref name="text"/> read <paramref name="template"/> with the player's controls filled in.</summary>
    public static BoundText On(Text text, string template)
    {
        var bound = text.Object.GetBehaviour<BoundText>() ?? text.Object.AddBehaviour<BoundText>();
        bound.Text = text;
        bound.Template = template;
        bound.Refresh();
        return bound;
    }
}
