using Heavyway.Platform.Core;
using Heavyway.Platform.Input;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Comfort;

/// <summary>
/// The controls page: one row per driving action with its two keys and its gamepad control.
/// Pressing a slot waits for the next key (or gamepad control) and binds it; Escape cancels,
/// Backspace clears the slot; a key that is taken is refused with a message. Sliders set the
/// steering sensitivity and the stick dead zone; a dropdown picks km/h or mph. Everything is
/// saved the moment it changes. Escape with no slot waiting closes the page.
/// </summary>
public sealed class ControlsPanel : Behaviour
{
    /// <summary>The caption of every slot button, by action and then slot.</summary>
    public readonly Text?[] SlotLabels = new Text?[(int)DriveAction.Count * (int)BindingSlot.Count];
    public Text? Message;
    public Slider? Sensitivity;
    public Slider? DeadZone;
    public Dropdown? Units;
    public Text? SensitivityValue;
    public Text? DeadZoneValue;
    /// <summary>Shown when the page closes: the screen it was opened from (the settings, or a loading screen to the main menu).</summary>
    public SceneObject? ClosedTo;

    public const string ListeningText = "Press a key ...";
    public const string ListeningPadText = "Press a button ...";

    private DriveAction _action = DriveAction.Count;
    private BindingSlot _slot;
    private int _shownVersion = -1;
    private bool _skipFrame;

    /// <summary>True while a slot waits for its new key.</summary>
    public bool IsListening => _action != DriveAction.Count;

    protected override void OnEnabled()
    {
        _action = DriveAction.Count;
        _shownVersion = -1;
        if (Sensitivity != null) Sensitivity.SetValueWithoutNotify(ComfortSettings.Sensitivity(Prefs));
        if (DeadZone != null) DeadZone.SetValueWithoutNotify(ComfortSettings.DeadZone(Prefs));
        if (Units != null)
        {
            Units.SetValueWithoutNotify((int)SpeedUnits.Saved(Prefs));
            Units.RefreshShownValue();
        }
        ShowSliderValues();
        Say("Pick a slot, then press the key or button for it.");
    }

    /// <summary>Starts waiting for the key or gamepad control of one slot.</summary>
    public void Listen(DriveAction action, BindingSlot slot)
    {
        _action = action;
        _slot = slot;
        // The click that started listening must not be taken as the new binding.
        _skipFrame = true;
        Refresh(force: true);
        Say(slot == BindingSlot.Gamepad ? "Press a gamepad button, trigger or stick for " + InputBindings.NameOf(action) + ". Escape cancels."
            : "Press a key for " + InputBindings.NameOf(action) + ". Escape cancels, Backspace clears.");
    }

    public void ResetToDefaults()
    {
        _action = DriveAction.Count;
        Input.Bindings.ResetToDefaults();
        ComfortSettings.SaveBindings(Prefs, Input.Bindings);
        ComfortSettings.SaveSensitivity(Engine, 1f);
        ComfortSettings.SaveDeadZone(Engine, ComfortSettings.DefaultDeadZone);
        OnEnabled();
        Say("Every control is back to its default.");
    }

    public void SensitivityChanged()
    {
        if (Sensitivity != null) ComfortSettings.SaveSensitivity(Engine, Sensitivity.Value);
        ShowSliderValues();
    }

    public void DeadZoneChanged()
    {
        if (DeadZone != null) ComfortSettings.SaveDeadZone(Engine, DeadZone.Value);
        ShowSliderValues();
    }

    public void UnitsChanged()
    {
        if (Units != null) SpeedUnits.Save(Prefs, (SpeedUnit)Units.Value);
    }

    /// <summary>Closes the page (DONE, or Escape while no slot waits) and goes back to where it was opened from.</summary>
    public void Close()
    {
        _action = DriveAction.Count;
        Object.SetActive(false);
        ClosedTo?.SetActive(true);
    }

    protected override void OnFrame()
    {
        Refresh(force: false);
        ClaimKeys();
        if (!IsListening)
        {
            if (Input.GetKeyDown(Key.Escape)) Close();
            return;
        }
        if (_skipFrame)
        {
            _skipFrame = false;
            return;
        }
        var input = Input;
        if (input.GetKeyDown(Key.Escape))
        {
            _action = DriveAction.Count;
            Refresh(force: true);
            Say("Nothing changed.");
            return;
        }
        if (_slot == BindingSlot.Gamepad)
        {
            if (input.TryGetGamepadPressed(out var control)) Bind(input.Bindings.TryBindGamepad(_action, control, out string refused), refused);
            return;
        }
        if (!input.TryGetKeyPressed(out var key)) return;
        if (key == Key.Backspace) key = Key.None;
        Bind(input.Bindings.TryBindKey(_action, _slot, key, out string refusal), refusal);
    }

    // While a slot waits for its key, the arrows, Enter and the d-pad are that key, not menu moves.
    private void ClaimKeys()
    {
        var focus = Engine.GetSystem<UiSystem>()?.Focus;
        if (focus == null) return;
        if (IsListening) focus.KeyboardOwner = this;
        else if (ReferenceEquals(focus.KeyboardOwner, this)) focus.KeyboardOwner = null;
    }

    private void Bind(bool done, string refusal)
    {
        if (!done)
        {
            Say(refusal + " Try another, or Escape.");
            return;
        }
        var action = _action;
        var slot = _slot;
        _action = DriveAction.Count;
        ComfortSettings.SaveBindings(Prefs, Input.Bindings);
        Refresh(force: true);
        Say(InputBindings.NameOf(action) + ": " + Input.Bindings.Describe(action, slot) + ".");
    }

    private void Refresh(bool force)
    {
        var bindings = Input.Bindings;
        if (!force && bindings.Version == _shownVersion) return;
        _shownVersion = bindings.Version;
        for (int a = 0; a < (int)DriveAction.Count; a++)
            for (int s = 0; s < (int)BindingSlot.Count; s++)
            {
                var label = SlotLabels[a * (int)BindingSlot.Count + s];
                if (label == null) continue;
                bool waiting = a == (int)_action && s == (int)_slot;
                label.Value = waiting ? (s == (int)BindingSlot.Gamepad ? ListeningPadText : ListeningText) : bindings.Describe((DriveAction)a, (BindingSlot)s);
            }
    }

    private void ShowSliderValues()
    {
        if (SensitivityValue != null) SensitivityValue.Value = ComfortSettings.Sensitivity(Prefs).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "x";
        if (DeadZoneValue != null) DeadZoneValue.Value = (ComfortSettings.DeadZone(Prefs) * 100f).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " %";
    }

    private void Say(string text)
    {
        if (Message != null) Message.Value = text;
    }
}
