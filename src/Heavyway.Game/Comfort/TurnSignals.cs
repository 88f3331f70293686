using Heavyway.Game.State;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;
using Heavyway.Platform.Input;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Comfort;

/// <summary>
/// A vehicle's indicators and hazard lights. While it is the player's vehicle the bound keys
/// switch the left or right indicator (pressed again, off) and the hazards; an indicator goes
/// off by itself once the wheel comes back from a turn. The lamps of the blinking side light
/// up and the relay clicks at every change.
/// </summary>
public sealed class TurnSignals : Behaviour
{
    /// <summary>Seconds of one on-and-off cycle.</summary>
    public const float Period = 0.7f;

    /// <summary>Below this speed, km/h, a vehicle with its hazards on counts as stopped.</summary>
    public const float StoppedSpeed = 3f;

    public readonly List<MeshRenderer> LeftLamps = new();
    public readonly List<MeshRenderer> RightLamps = new();
    public Material? LampOn;
    public Material? LampOff;
    public AudioSource? Relay;
    public VehicleController? Vehicle;

    private SignalMode _mode;
    private float _phase;
    private bool _lit;
    private bool _turned;

    public SignalMode Mode
    {
        get => _mode;
        set
        {
            if (_mode == value) return;
            _mode = value;
            _phase = 0f;
            _turned = false;
            SetLit(value != SignalMode.Off);
        }
    }

    /// <summary>True while the blinking lamps are in their lit half.</summary>
    public bool Lit => _lit;

    /// <summary>True when the object, or one it hangs under, is a vehicle standing still with its hazards on.</summary>
    public static bool StoppedWithHazards(SceneObject? o)
    {
        for (var t = o?.Transform; t != null; t = t.Parent)
        {
            var signals = t.Object.GetBehaviour<TurnSignals>();
            if (signals == null) continue;
            var v = signals.Vehicle;
            return signals._mode == SignalMode.Hazards && (v == null || v.Speed < StoppedSpeed);
        }
        return false;
    }

    protected override void OnStart()
    {
        Vehicle ??= GetBehaviour<VehicleController>();
        ShowLamps(false);
        if (_mode == SignalMode.Off && Vehicle != null) Mode = GameSession.Of(Engine).StartSignals;
    }

    protected override void OnDisabled()
    {
        _mode = SignalMode.Off;
        ShowLamps(false);
        _lit = false;
    }

    protected override void OnFrame()
    {
        if (Vehicle != null && Vehicle.IsPlayerVehicle && Time.TimeScale > 0f) ReadKeys();
        if (_mode == SignalMode.Off) return;
        _phase += Time.DeltaTime;
        if (_phase >= Period) _phase -= Period * MathF.Floor(_phase / Period);
        bool lit = _phase < Period * 0.5f;
        if (lit != _lit) SetLit(lit);
    }

    private void ReadKeys()
    {
        var input = Input;
        if (input.GetActionDown(DriveAction.Hazards)) Mode = _mode == SignalMode.Hazards ? SignalMode.Off : SignalMode.Hazards;
        else if (input.GetActionDown(DriveAction.IndicatorLeft)) Mode = _mode == SignalMode.Left ? SignalMode.Off : SignalMode.Left;
        else if (input.GetActionDown(DriveAction.IndicatorRight)) Mode = _mode == SignalMode.Right ? SignalMode.Off : SignalMode.Right;
        if (Vehicle == null || _mode is not (SignalMode.Left or SignalMode.Right)) return;
        // Self-cancelling: a real turn the indicated way, then the wheel back near the centre.
        float steer = _mode == SignalMode.Left ? -Vehicle.Steer : Vehicle.Steer;
        if (steer > 0.35f) _turned = true;
        else if (_turned && steer < 0.08f) Mode = SignalMode.Off;
    }

    private void SetLit(bool lit)
    {
        _lit = lit;
        ShowLamps(lit);
        if (Relay != null && Relay.IsAlive && Relay.Clip != null)
        {
            // The relay ticks higher as it closes than as it opens.
            Relay.Pitch = lit ? 1.15f : 0.9f;
            Relay.PlayOneShot(Relay.Clip);
        }
    }

    private void ShowLamps(bool lit)
    {
        bool left = lit && _mode is SignalMode.Left or SignalMode.Hazards;
        bool right = lit && _mode is SignalMode.Right or SignalMode.Hazards;
        Paint(LeftLamps, left);
        Paint(RightLamps, right);
    }

    private void Paint(List<MeshRenderer> lamps, bool on)
    {
        var m = on ? LampOn : LampOff;
        if (m == null) return;
        for (int i = 0; i < lamps.Count; i++)
            if (lamps[i].Material != m) lamps[i].Material = m;
    }
}
