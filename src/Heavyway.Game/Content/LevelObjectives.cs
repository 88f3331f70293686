using System.Numerics;
using Heavyway.Game.Content.Town;
using Heavyway.Game.Level;
using Heavyway.Game.Objectives;
using Heavyway.Platform.Core;
using Heavyway.Platform.Services;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Content;

/// <summary>
/// What the career's levels ask for besides a delivery, and how the level scene sets it up: the
/// parking bays of levels 2 and 6 (the second one tighter), the gas station on the routes of
/// levels 3 and 8, and the bus routes of levels 4 (three stops) and 7 (five stops). It also
/// decides which vehicle a level is played with: the bus on a bus route, a truck everywhere else.
/// </summary>
internal static class LevelObjectives
{
    /// <summary>Room left round the rig on each side of the parking bay, by parking level.</summary>
    public const float RoomyBay = 1.5f, TightBay = 0.6f;

    /// <summary>The lane through the gas station: the fuelling bay's line, heading east, north of the street at z 0.</summary>
    public const float FuelLaneZ = 9.5f;
    /// <summary>Where along the street (x) the route leaves it for the gas station, enters the bay's straight, leaves it and is back on the street.</summary>
    public const float FuelOut = 117f, FuelIn = 140f, FuelBack = 164f, FuelOn = 188f;

    /// <summary>
    /// What a level asks for besides its delivery: the room round the rig in its parking bay (0:
    /// no bay), the seconds a full tank lasts (0: no fuel gauge, no gas station), and on a bus
    /// route, for each stop in turn, the stops its boarders get off at.
    /// </summary>
    public readonly record struct LevelTask(float ParkingRoom, float FuelSeconds, int[][]? BoardersLeaveAt);

    /// <summary>Every career level's task, by level index.</summary>
    public static readonly LevelTask[] Tasks =
    {
        new(0f, 0f, null),
        new(0f, 0f, null),
        new(RoomyBay, 0f, null),
        new(0f, 55f, null),
        new(0f, 0f, [[1, 2], [2], []]),
        new(0f, 0f, null),
        new(TightBay, 0f, null),
        new(0f, 0f, [[1, 3], [2, 4], [4], [4], []]),
        new(0f, 70f, null),
        new(0f, 0f, null),
    };

    private static LevelTask TaskOf(int level) => level >= 0 && level < Tasks.Length ? Tasks[level] : default;

    /// <summary>Levels whose route passes the gas station with a fuel gauge burning.</summary>
    public static bool BurnsFuel(int level) => TaskOf(level).FuelSeconds > 0f;

    /// <summary>What level <paramref name="level"/> is about: its bus stops, its parking bay, its gas station, or else the delivery alone.</summary>
    public static LevelKind KindOf(int level)
    {
        if (CareerTrucks.IsBusRoute(level)) return LevelKind.BusRoute;
        if (ParkingRoom(level) > 0f) return LevelKind.Parking;
        return BurnsFuel(level) ? LevelKind.Fuel : LevelKind.Delivery;
    }

    /// <summary>Levels that end in the parking bay; 0 when the level has none.</summary>
    public static float ParkingRoom(int level) => TaskOf(level).ParkingRoom;

    /// <summary>
    /// The vehicle a level is played with when <paramref name="chosen"/> was picked: the bus on a
    /// bus route; on a truck level the chosen truck, or instead of the bus the best truck owned.
    /// An index outside the garage is left as it is.
    /// </summary>
    public static int FittingVehicle(int level, int chosen, IPreferenceStore prefs)
    {
        if (CareerTrucks.IsBusRoute(level)) return CareerTrucks.BusIndex;
        if (chosen != CareerTrucks.BusIndex) return chosen;
        for (int i = CareerTrucks.BusIndex - 1; i > 0; i--)
            if (prefs.GetInt(CareerTrucks.All[i].Name, 0) == 1) return i;
        return 0;
    }

    /// <summary>Seconds a full tank lasts, and the whole burning time, on each fuel level.</summary>
    public static float FuelSeconds(int level) => TaskOf(level).FuelSeconds;

    /// <summary>
    /// The line a level is driven along. On the fuel levels it leaves the street for the lane
    /// through the gas station, past the pumps, and comes back onto the street beyond it.
    /// </summary>
    public static IReadOnlyList<Vector3> DrivenRoute(LevelPlan plan)
    {
        if (!BurnsFuel(plan.Index)) return plan.Route;
        var route = new List<Vector3>();
        float lane = -RoutePath.LaneOffset;
        const float outAt = FuelOut, inAt = FuelIn, backAt = FuelBack, onAt = FuelOn;
        // 0 before the gas station, 1 on the way through it, 2 past it.
        int phase = 0;
        var source = plan.Route;
        for (int i = 0; i < source.Count; i++)
        {
            var p = source[i];
            if (phase == 1)
            {
                if (p.X <= onAt) continue;
                phase = 2;
            }
            route.Add(p);
            if (phase != 0 || i + 1 >= source.Count) continue;
            var next = source[i + 1];
            if (MathF.Abs(p.Z - lane) > 0.3f || MathF.Abs(next.Z - lane) > 0.3f || p.X >= outAt || next.X < outAt) continue;
            phase = 1;
            // Eased S-bends off the street and back, straight through the bay.
            for (int k = 0; k <= 10; k++) route.Add(new Vector3(outAt + (inAt - outAt) * k / 10f, 0f, lane + (FuelLaneZ - lane) * Smooth(k / 10f)));
            for (int k = 0; k <= 10; k++) route.Add(new Vector3(backAt + (onAt - backAt) * k / 10f, 0f, FuelLaneZ + (lane - FuelLaneZ) * Smooth(k / 10f)));
        }
        return route;

        static float Smooth(float t) => t * t * (3f - 2f * t);
    }

    /// <summary>
    /// The objectives' HUD and the bus's fittings, set up once for the scene: the door button and
    /// its second button, the parking countdown, and on fuel levels the gauge with its alert.
    /// </summary>
    public static LevelObjectiveKit Setup(Scene scene, LevelHudParts hud, int level, SceneObject bus, SceneObject driveCamera, FuelManager fuel, TruckSwitchManager switcher)
    {
        var root = hud.Canvas.Transform;
        hud.Controls.Tag = ParkingBay.DriveCanvasTag;
        var finder = hud.Canvas.Object.AddBehaviour<SecondDoorButton>();
        var (button, picture) = ObjectiveHud.DoorButton(root, finder);
        var doors = BusLine.FitBus(scene, bus, driveCamera, button, picture, UiSprites.ArrowLeft, UiSprites.ArrowRight);
        finder.MGateManager = doors;
        switcher.MBusFinder = finder;
        var (countdown, count) = ObjectiveHud.Countdown(root, null);
        LevelDressing.Pedestrians(scene, scene.CreateObject("Town life").Transform);
        if (BurnsFuel(level))
        {
            fuel.TotalTimeToConsumeFuel = FuelSeconds(level);
            fuel.RefuelDuration = 12f;
            ObjectiveHud.Fuel(root, hud.FuelSlot, fuel);
            hud.FuelSlot.SetActive(true);
        }
        else fuel.Enabled = false;
        return new LevelObjectiveKit(level, button, countdown, count, hud.WrongWay, driveCamera, switcher, fuel);
    }

    /// <summary>
    /// Places one level's objective under <paramref name="items"/> and says whether it replaces
    /// the drop point: the parking bay and the bus stops do, the gas station comes on the way.
    /// </summary>
    public static bool Place(Scene scene, Transform items, LevelPlan plan, LevelObjectiveKit kit)
    {
        bool current = plan.Index == kit.Level;
        var route = DrivenRoute(plan);
        if (BurnsFuel(plan.Index))
        {
            var bay = ObjectiveSites.FuelBay(scene, items, current ? kit.Fuel : null);
            if (current) kit.Switcher.GasStation = bay;
            float at = RouteDistanceTo(route, ObjectiveSites.FuelBayCenter);
            ObjectiveSites.GuidanceArrows(scene, items, route, 9f, at - 75f, at - 8f);
            return false;
        }
        float room = ParkingRoom(plan.Index);
        if (room > 0f)
        {
            var end = route[^1];
            var dir = Vector3.Normalize(route[^1] - route[^2]);
            float length = ObjectiveSites.BayLength(room);
            // The bay's front line a little past where the truck's nose stops at the end of the route.
            var center = end + dir * (2.6f - length * 0.5f);
            var bay = ObjectiveSites.ParkingBay(scene, items, center, RoutePath.YawOf(dir), room, kit.Countdown, kit.Count, kit.Warning);
            ObjectiveSites.BayPointer(scene, items, plan.StartPosition);
            LevelDressing.ParkedCars(scene, items);
            // The ring reports through the bay, so the level is paid once.
            var ring = kit.Countdown.GetBehaviourInChildren<CountDown>(includeInactive: true);
            if (current && ring != null) ring.Bay = bay;
            float length2 = RoutePath.Length(route);
            ObjectiveSites.GuidanceArrows(scene, items, route, 8f, length2 - 70f, length2 - 24f);
            return true;
        }
        if (CareerTrucks.IsBusRoute(plan.Index))
        {
            var stops = BusLine.Stops(scene, items, BusStops(plan.Index), kit.DriveCamera, kit.DoorButton, plan.Index * 3);
            if (current && kit.Switcher.MBusFinder?.MGateManager is { } doors) BusLine.NextStopSign(scene, doors.Object, stops);
            foreach (var stop in stops)
            {
                float at = RouteDistanceTo(route, stop.Transform.Position);
                ObjectiveSites.GuidanceArrows(scene, stop.Object.Transform, route, 8f, at - 60f, at - 12f);
            }
            return true;
        }
        return false;
    }

    /// <summary>The stops of a bus level, along its route, and where each boarder gets off; none on any other level.</summary>
    public static IReadOnlyList<BusLine.StopPlan> BusStops(int level)
    {
        var line = TaskOf(level).BoardersLeaveAt ?? [];
        var s = TownLayout.BusStops;
        var stops = new BusLine.StopPlan[line.Length];
        for (int i = 0; i < line.Length; i++) stops[i] = new(s[i].Position, s[i].Direction, line[i]);
        return stops;
    }

    /// <summary>How far along the route the point nearest to <paramref name="p"/> lies.</summary>
    public static float RouteDistanceTo(IReadOnlyList<Vector3> route, Vector3 p)
    {
        float best = float.MaxValue, at = 0f, walked = 0f;
        for (int i = 1; i < route.Count; i++)
        {
            var a = route[i - 1];
            var ab = route[i] - a;
            float len = ab.Length();
            if (len < 1e-5f) continue;
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / (len * len), 0f, 1f);
            float d = Vector3.DistanceSquared(a + ab * t, p);
            if (d < best)
            {
                best = d;
                at = walked + t * len;
            }
            walked += len;
        }
        return at;
    }
}
