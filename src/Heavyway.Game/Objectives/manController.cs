using System.Numerics;
using Heavyway.Game.Level;
using Heavyway.Game.Vehicle;
using Heavyway.Platform.Animation;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Objectives;

/// <summary>
/// One passenger: waits at its stop, walks the bus's boarding route and on to its seat while the
/// doors are open, rides seated, and walks the exit route at its drop stop. Its tag tells the
/// waypoint triggers which phase it is in: "pick" waiting and boarding, "drop" once seated,
/// "change" once counted off on the way out.
/// </summary>
public sealed class manController : Behaviour
{
    public const string PickTag = "pick";
    public const string DropTag = "drop";
    public const string ChangeTag = "change";

    public state myState = state.idle;
    /// <summary>Walking speed, metres per second.</summary>
    public float moveSpeed = 1.2f;
    /// <summary>Direction of a step in the passenger's own frame.</summary>
    public Vector3 direction = Vector3.UnitZ;
    public bool walk;
    public bool idle;
    public bool sit;
    /// <summary><see cref="moveSpeed"/> while walking, 0 otherwise.</summary>
    public float mySpeed;
    /// <summary>Plays the states "idle", "sit" and "walk".</summary>
    public Animator? myAnim;
    /// <summary>The routes of the bus in play.</summary>
    public myWayPoints? busWayPoint;
    /// <summary>The waypoint walked to.</summary>
    public int pointIndex;
    /// <summary>Which of the bus's seats this passenger takes.</summary>
    public int mySeatIndex;
    /// <summary>The parent of the bus's seats.</summary>
    public SceneObject? seats;
    public parkManager? myPickPoint;
    public parkManager? myDropPoint;
    /// <summary>The whole boarding route has been walked.</summary>
    public bool arrived;
    /// <summary>Seated: from now on the passenger belongs to the exit phase.</summary>
    public bool drop;

    /// <summary>Seconds after the start at which the passenger learns the bus's routes and seats.</summary>
    public const float FindBusDelay = 1f;

    protected override void OnStart()
    {
        ApplyState();
        Invoke(nameof(waypoit), FindBusDelay);
    }

    /// <summary>Takes the routes and the seats of the bus in play.</summary>
    public void waypoit()
    {
        var bus = TruckSwitchManager.In(Object.Scene)?.currentTruck;
        if (bus == null) return;
        busWayPoint = bus.GetBehaviour<myWayPoints>();
        if (bus.GetBehaviour<PlayerVehicleParts>()?.Seats is { } row) seats = row.Object;
    }

    protected override void OnFrame()
    {
        bool doorsOpen = gateManager.In(Object.Scene) is { } gate && gate.open;
        if (doorsOpen)
        {
            if (myState == state.walk && !arrived && busWayPoint != null)
            {
                Log.Write("1");
                Move();
                FaceWaypoint(busWayPoint.allWayPoints);
            }
            else if (busWayPoint != null && arrived && !drop)
            {
                Log.Write("2");
                Move();
                var seat = Seat();
                if (seat != null) Face(seat.Position);
            }
        }
        if (myState == state.walk && drop && (Object.CompareTag(DropTag) || Object.CompareTag(ChangeTag)))
        {
            Log.Write("3");
            Move();
            if (busWayPoint != null) FaceWaypoint(busWayPoint.dropWayPoints);
            Log.Write("4");
        }
        ApplyState();
    }

    private Transform? Seat()
    {
        if (seats == null || !seats.IsAlive) return null;
        var t = seats.Transform;
        return mySeatIndex >= 0 && mySeatIndex < t.ChildCount ? t.GetChild(mySeatIndex) : null;
    }

    // The scene removes leaving passengers before the end of the exit route; one that runs past
    // the last point keeps walking the way it faces.
    private void FaceWaypoint(List<Transform> route)
    {
        if (pointIndex >= 0 && pointIndex < route.Count) Face(route[pointIndex].Position);
    }

    private void Move() => Transform.Position += Vector3.Transform(direction, Transform.Rotation) * (mySpeed * Time.DeltaTime);

    private void Face(Vector3 target)
    {
        if (Vector3.DistanceSquared(target, Transform.Position) > 1e-8f) Transform.LookAt(target, Vector3.UnitY);
    }

    private void ApplyState()
    {
        switch (myState)
        {
            case state.walk:
                mySpeed = moveSpeed;
                walk = true; idle = false; sit = false;
                myAnim?.Play("walk");
                break;
            case state.sit:
                mySpeed = 0f;
                walk = false; idle = false; sit = true;
                myAnim?.Play("sit");
                break;
            default:
                mySpeed = 0f;
                walk = false; idle = true; sit = false;
                myAnim?.Play("idle");
                break;
        }
    }
}
