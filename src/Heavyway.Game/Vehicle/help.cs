using Heavyway.Platform.Core;
using Heavyway.Platform.Input;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Vehicle;

/// <summary>The free-drive help box in the top-left corner; key H hides and shows it.</summary>
public sealed class help : Behaviour
{
    public const string Text = "Press 'C' to switch cameras \nPress 'H' to hide help\nfor driving switch button 'controlled' \n on the car script ";

    public bool hide;

    private ImmediateGui? _gui;

    protected override void OnStart() => _gui = Engine.GetSystem<UiSystem>()?.Gui;

    // Read once per frame rather than per physics step, so one press always toggles exactly once.
    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.H)) hide = !hide;
    }

    protected override void OnGui()
    {
        if (!hide) _gui?.Box(0f, 0f, 300f, 80f, Text);
    }
}
