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
public sealed class PassengerWalker : Behaviour
{
    public const string PickTag = "pick";
    public const string DropTag = "drop";
    public const string ChangeTag = "change";

    public PassengerState MyState = PassengerState.Idle;
    /// <summary>Walking speed, metres per second.</summary>
    public float MoveSpeed = 1.2f;
    /// <summary>Direction of a step in the passenger's own frame.</summary>
    public Vector3 Direction = Vector3.UnitZ;
    public bool Walk;
    public bool Idle;
    public bool Sit;
    /// <summary><see cref="MoveSpeed"/> while walking, 0 otherwise.</summary>
    public float MySpeed;
    /// <summary>Plays the states "idle", "sit" and "walk".</summary>
    public Animator? MyAnim;
    /// <summary>The routes of the bus in play.</summary>
    public BusWalkRoutes? BusWayPoint;
    /// <summary>The waypoint walked to.</summary>
    public int PointIndex;
    /// <summary>Which of the bus's seats this passenger takes.</summary>
    public int MySeatIndex;
    /// <summary>The parent of the bus's seats.</summary>
    public SceneObject? Seats;
    public BusStop? MyPickPoint;
    public BusStop? MyDropPoint;
    /// <summary>The whole boarding route has been walked.</summary>
    public bool Arrived;
    /// <summary>Seated: from now on the passenger belongs to the exit phase.</summary>
    public bool Drop;

    /// <summary>Seconds after the start at which the passenger learns the bus's routes and seats.</summary>
    public const float FindBusDelay = 1f;

    protected override void OnStart()
    {
        ApplyState();
        Invoke(nameof(Waypoit), FindBusDelay);
    }

    /// <summary>Takes the routes and the seats of the bus in play.</summary>
    public void Waypoit()
    {
        var bus = TruckSwitchManager.In(Object.Scene)?.CurrentTruck;
        if (bus == null) return;
        BusWayPoint = bus.GetBehaviour<BusWalkRoutes>();
        if (bus.GetBehaviour<PlayerVehicleParts>()?.Seats is { } row) Seats = row.Object;
    }

    protected override void OnFrame()
    {
        bool doorsOpen = BusDoors.In(Object.Scene) is { } gate && gate.Open;
        if (doorsOpen)
        {
            if (MyState == PassengerState.Walk && !Arrived && BusWayPoint != null)
            {
                Log.Write("1");
                Move();
                FaceWaypoint(BusWayPoint.AllWayPoints);
            }
            else if (BusWayPoint != null && Arrived && !Drop)
            {
                Log.Write("2");
                Move();
                var seat = Seat();
                if (seat != null) Face(seat.Position);
            }
        }
        if (MyState == PassengerState.Walk && Drop && (Object.CompareTag(DropTag) || Object.CompareTag(ChangeTag)))
        {
            Log.Write("3");
            Move();
            if (BusWayPoint != null) FaceWaypoint(BusWayPoint.DropWayPoints);
            Log.Write("4");
        }
        ApplyState();
    }

    /// <summary>
    /// Takes a waypoint trigger at <paramref name="index"/> as reached when it is the one walked to:
    /// heads for the next point, and past the boarding route's last one has arrived. False when the
    /// passenger walks to another point.
    /// </summary>
    public bool PassWaypoint(int index)
    {
        if (PointIndex != index) return false;
        PointIndex = index + 1;
        if (BusWalkRoutes.In(Object.Scene) is { } ways && PointIndex >= ways.AllWayPoints.Count) Arrived = true;
        return true;
    }

    private Transform? Seat()
    {
        if (Seats == null || !Seats.IsAlive) return null;
        var t = Seats.Transform;
        return MySeatIndex >= 0 && MySeatIndex < t.ChildCount ? t.GetChild(MySeatIndex) : null;
    }

    // The scene removes leaving passengers before the end of the exit route; one that runs past
    // the last point keeps walking the way it faces.
    private void FaceWaypoint(List<Transform> route)
    {
        if (PointIndex >= 0 && PointIndex < route.Count) Face(route[PointIndex].Position);
    }

    private void Move() => Transform.Position += Vector3.Transform(Direction, Transform.Rotation) * (MySpeed * Time.DeltaTime);

    private void Face(Vector3 target)
    {
        if (Vector3.DistanceSquared(target, Transform.Position) > 1e-8f) Transform.LookAt(target, Vector3.UnitY);
    }

    private void ApplyState()
    {
        switch (MyState)
        {
            case PassengerState.Walk:
                MySpeed = MoveSpeed;
                Walk = true; Idle = false; Sit = false;
                MyAnim?.Play("walk");
                break;
            case PassengerState.Sit:
                MySpeed = 0f;
                Walk = false; Idle = false; Sit = true;
                MyAnim?.Play("sit");
                break;
            default:
                MySpeed = 0f;
                Walk = false; Idle = true; Sit = false;
                MyAnim?.Play("idle");
                break;
        }
    }
}
