using Heavyway.Game.Comfort;
using Heavyway.Platform.Core;
using Heavyway.Platform.Input;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Vehicle;

/// <summary>
/// The free-drive help box in the top-left corner: the driving keys as the player has bound them,
/// and the scene's own keys; key H hides and shows it.
/// </summary>
public sealed class FreeDriveHelpBox : Behaviour
{
    public const string Template =
        "{Accelerate}: drive\n{Brake}: brake, reverse\n{SteerLeft} / {SteerRight}: steer\nSpace: hand brake\nC or {ReversingView}: change the view\nH: hide this help    Esc: menu";

    public bool Hide;

    private ImmediateGui? _gui;
    private string _text = "";
    private int _version = -1;
    private bool _gamepad;

    /// <summary>What the box says now.</summary>
    public string Text => _text;

    protected override void OnStart() => _gui = Engine.GetSystem<UiSystem>()?.Gui;

    // Read once per frame rather than per physics step, so one press always toggles exactly once.
    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.H)) Hide = !Hide;
        if (Input.Bindings.Version == _version && Input.GamepadConnected == _gamepad) return;
        _version = Input.Bindings.Version;
        _gamepad = Input.GamepadConnected;
        _text = ControlWords.Fill(Template, Input);
    }

    protected override void OnGui()
    {
        if (!Hide) _gui?.Box(0f, 0f, _gamepad ? 470f : 330f, 150f, _text);
    }
}
