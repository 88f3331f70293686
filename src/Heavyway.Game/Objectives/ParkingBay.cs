using System.Collections;
using System.Globalization;
using Heavyway.Game.Level;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Objectives;

/// <summary>
/// The two-zone parking bay. While both zones hold the rig the marking is green, the truck is
/// pinned (handbrake, a huge mass, driving controls hidden), the level clock is held and a
/// countdown runs from 3; the truck is frozen a second after the bay fills, the level completes
/// when the countdown reaches 0, and four seconds after filling the engine is switched off for
/// good. All of it runs only while both zones stay filled: a rig that leaves the bay before the
/// end cancels the countdown and everything it scheduled, and drives on as before. The bay
/// reports the completion once, whichever of its clocks comes first.
/// </summary>
public sealed class ParkingBay : Behaviour
{
    /// <summary>The tag of the on-screen driving controls the bay hides.</summary>
    public const string DriveCanvasTag = "DriveCanvas";
    /// <summary>Seconds of countdown, counted from the last moment the bay was not filled.</summary>
    public const float CountdownSeconds = 4f;
    public const float FreezeDelay = 1f;
    public const float FindTruckDelay = 2f;
    public const float PinnedMass = 50000f;

    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>Zone 1 and zone 2 are occupied.</summary>
    public bool T1;
    public bool T2;
    /// <summary>The countdown panel.</summary>
    [RequiredReference]
    public SceneObject? TimerCountMen;
    [RequiredReference]
    public Text? CountDownText;
    /// <summary>The vehicle controller of the truck in play.</summary>
    public VehicleController? Controller;
    /// <summary>The bay was filled in the last frame.</summary>
    public bool IsFinish;
    /// <summary>The finishing step has run.</summary>
    public bool Finished;
    /// <summary>Lets the finishing step run only once.</summary>
    public bool Score;
    /// <summary>Show the countdown while the bay is filled.</summary>
    public bool ShowsCountdown = true;
    /// <summary>Game time at which the countdown reaches 0.</summary>
    public float EndTime;
    /// <summary>The bay marking, red while empty and green while filled.</summary>
    [RequiredReference]
    public MeshRenderer? ParkRenderer;
    /// <summary>The pin over the bay, gone once the rig is parked.</summary>
    [RequiredReference]
    public SceneObject? MarkerPin;
    /// <summary>The finish check found the bay filled; the bay does nothing more.</summary>
    public bool VehicleParked;
    public SceneObject? DriveCanvas;

    private Sequence? _finishCheck;
    private bool _reported;
    private int _shownCount = -1;
    private Rigidbody? _pinned;
    private float _pinnedFrom;
    private bool _frozeIt;

    /// <summary>The level has been reported complete by this bay.</summary>
    public bool Reported => _reported;

    protected override void OnStart() => StartSequence(BayStart());

    private IEnumerator BayStart()
    {
        EndTime = Time.Time + CountdownSeconds;
        ShowCount(3);
        yield return new WaitSeconds(0.03f);
        DriveCanvas = FindWithTag(DriveCanvasTag);
        Invoke(nameof(FindTruck), FindTruckDelay);
    }

    public void FindTruck() => Controller = TruckSwitchManager.In(Object.Scene)?.CurrentTruck?.GetBehaviour<VehicleController>();

    // A bay filled in the first two seconds of the level takes the truck in play at once.
    private VehicleController? Truck()
    {
        if (Controller == null || !Controller.IsAlive) FindTruck();
        return Controller;
    }

    protected override void OnFrame()
    {
        // Reported: the countdown is over and its "0" stays until the completion panel takes it away.
        if (Finished || VehicleParked || _reported) return;
        if (!T1 || !T2)
        {
            if (IsFinish) CancelCountdown();
            TimerCountMen?.SetActive(false);
            IsFinish = false;
            EndTime = Time.Time + CountdownSeconds;
            Paint(Red);
            return;
        }
        if (!IsFinish)
        {
            _finishCheck = StartSequence(CheckTimeToFinished());
            Invoke(nameof(Kinemate), FreezeDelay);
            Invoke(nameof(Complete), CountdownSeconds);
            GameSession.Of(Engine).Hold(ClockHold.Parking);
        }
        var truck = Truck();
        if (truck != null)
        {
            truck.HandbrakeInput = 1f;
            Pin(truck.Body);
        }
        DriveCanvas?.SetActive(false);
        IsFinish = true;
        Paint(Green);
        if (ShowsCountdown)
        {
            TimerCountMen?.SetActive(true);
            CountDownText?.Object.SetActive(true);
        }
        int count = Math.Max(0, (int)(EndTime - Time.Time));
        ShowCount(count);
        if (count == 0) Report();
    }

    private void Pin(Rigidbody? body)
    {
        if (body == null || body == _pinned) return;
        _pinned = body;
        _pinnedFrom = body.Mass;
        body.Mass = PinnedMass;
    }

    // The rig left the bay before the end: nothing the filling scheduled may still freeze or
    // complete it, and the truck gets its weight, its brake and its controls back.
    private void CancelCountdown()
    {
        StopSequence(_finishCheck);
        _finishCheck = null;
        CancelInvoke(nameof(Kinemate));
        CancelInvoke(nameof(Complete));
        GameSession.Of(Engine).Release(ClockHold.Parking);
        if (_pinned != null && _pinned.IsAlive)
        {
            _pinned.Mass = _pinnedFrom;
            if (_frozeIt) _pinned.IsKinematic = false;
        }
        _pinned = null;
        _frozeIt = false;
        var truck = Truck();
        if (truck != null) truck.HandbrakeInput = 0f;
        DriveCanvas?.SetActive(true);
    }

    private void Paint(Color color)
    {
        if (ParkRenderer?.Material is { } m) m.Color = color;
    }

    private void ShowCount(int count)
    {
        if (count == _shownCount || CountDownText == null) return;
        _shownCount = count;
        CountDownText.Value = count < Digits.Length ? Digits[count] : count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Freezes the truck where it stands.</summary>
    public void Kinemate()
    {
        var body = Truck()?.Body;
        if (body == null || body.IsKinematic) return;
        body.IsKinematic = true;
        _frozeIt = true;
    }

    public void Complete() => Report();

    /// <summary>Reports the level complete unless this bay already did.</summary>
    public void Report()
    {
        if (_reported) return;
        _reported = true;
        GameManager.In(Object.Scene)?.LevelComplete();
    }

    /// <summary>Four seconds after the bay filled: if it is still filled, the truck is parked for good.</summary>
    public IEnumerator CheckTimeToFinished()
    {
        yield return new WaitSeconds(CountdownSeconds);
        if (!IsFinish) yield break;
        if (!Score)
        {
            Finished = true;
            Score = true;
            var truck = Truck();
            if (truck != null)
            {
                truck.BrakeInput = 1f;
                truck.EngineRunning = false;
                truck.CanControl = false;
                truck.HandbrakeInput = 1f;
            }
            DriveCanvas?.SetActive(false);
            MarkerPin?.SetActive(false);
        }
        VehicleParked = true;
    }
}
