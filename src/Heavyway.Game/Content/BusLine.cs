using System.Numerics;
using Heavyway.Game.Content.Town;
using Heavyway.Game.Objectives;
using Heavyway.Game.Vehicle;
using Heavyway.Platform.Animation;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;
using Heavyway.Platform.Minimap;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Content;

/// <summary>
/// A bus route in the town: the bus fitted with its doors, boarding camera, passenger routes and
/// seats, and a chain of stops marked on the road with the passengers waiting at their shelters.
/// Passengers board through the front door and leave through the middle one.
/// </summary>
public static class BusLine
{
    /// <summary>One stop: its shelter on the pavement, the lane's direction of travel, and where each passenger boarding here gets off.</summary>
    public readonly record struct StopPlan(Vector2 Shelter, Vector2 Direction, int[] BoardersLeaveAt);

    /// <summary>The seats passengers take, chosen so that no walk to one of them brushes another.</summary>
    public static readonly int[] PassengerSeats = { 0, 3, 4, 7, 8, 11 };

    /// <summary>Metres from the shelter to the middle of the lane the bus stops in.</summary>
    public const float ShelterToLane = 5.5f;
    public const float ZoneLength = 17f;
    public const float ZoneWidth = 4.6f;
    /// <summary>The accepted angle between bus and stop, and the speed below which the bus counts as stopped (km/h).</summary>
    public const float MaxAngle = 25f, StopSpeed = 4f;

    private static readonly Color Paint = Color.FromHex(0xF2D22E);
    private static readonly Lazy<Mesh> ZoneMesh = new(BuildZoneMesh);
    private static readonly Lazy<Mesh> SignMesh = new(BuildSignMesh);

    /// <summary>
    /// Fits the bus built by the player rigs: door animators with their sound, the boarding camera,
    /// the boarding and exit routes, seat triggers, and the door controller.
    /// </summary>
    public static BusDoors FitBus(Scene scene, SceneObject bus, SceneObject? driveCamera, SceneObject? doorButton, Image? doorImage, Sprite? openPicture, Sprite? closedPicture)
    {
        var root = bus.Transform;
        var parts = bus.GetBehaviour<PlayerVehicleParts>() ?? throw new ArgumentException("'" + bus.Name + "' is not a bus built by the player rigs.", nameof(bus));
        var model = parts.Model!.Transform;
        var camera = scene.CreateObject("Boarding camera", root);
        camera.Transform.LocalPosition = new Vector3(8.5f, 3.4f, 10.5f);
        camera.Transform.LookAt(root.TransformPoint(new Vector3(1.2f, 1.0f, 2.4f)), Vector3.UnitY);
        var view = camera.AddBehaviour<Camera>();
        view.FieldOfView = 50f;
        view.Depth = 5f;
        camera.SetActive(false);
        parts.BoardingCamera = camera;

        var routes = bus.AddBehaviour<BusWalkRoutes>();
        float floor = BusModel.FloorHeight;
        float frontDoor = BusModel.DoorZ[0], middleDoor = BusModel.DoorZ[1];
        var route = scene.CreateObject("Passenger routes", model);
        routes.AllWayPoints.Add(Point<PassengerWaypoint>(scene, route.Transform, "Board 0", new Vector3(2.5f, 0f, frontDoor), 0, PassengerWalker.PickTag).Transform);
        routes.AllWayPoints.Add(Point<PassengerWaypoint>(scene, route.Transform, "Board 1", new Vector3(0.75f, floor, frontDoor), 1, PassengerWalker.PickTag).Transform);
        routes.AllWayPoints.Add(Point<PassengerWaypoint>(scene, route.Transform, "Board 2", new Vector3(0f, floor, frontDoor - 0.6f), 2, PassengerWalker.PickTag).Transform);
        routes.DropWayPoints.Add(Point<TaggedPassengerWaypoint>(scene, route.Transform, "Out 0", new Vector3(0f, floor, middleDoor + 0.9f), 0, PassengerWalker.DropTag).Transform);
        routes.DropWayPoints.Add(Point<TaggedPassengerWaypoint>(scene, route.Transform, "Out 1", new Vector3(0.8f, floor, middleDoor), 1, PassengerWalker.DropTag).Transform);
        var kerb = Point<PassengerWaypoint>(scene, route.Transform, "Out 2", new Vector3(2.5f, 0f, middleDoor), 2, PassengerWalker.DropTag);
        kerb.GetBehaviour<PassengerWaypoint>()!.ThisIsDropper = true;
        routes.DropWayPoints.Add(kerb.Transform);
        var away = Trigger(scene, route.Transform, "Out 3", new Vector3(4.6f, 0f, middleDoor - 0.4f), 0.5f);
        away.AddBehaviour<PassengerRemover>();
        routes.DropWayPoints.Add(away.Transform);

        var seats = parts.Seats!;
        foreach (int i in PassengerSeats)
        {
            if (i >= seats.ChildCount) continue;
            var seat = seats.GetChild(i).Object;
            var box = seat.AddBehaviour<BoxCollider>();
            box.Size = new Vector3(0.2f, 1.2f, 0.2f);
            box.Center = new Vector3(0f, 0.6f, 0f);
            box.IsTrigger = true;
            seat.AddBehaviour<BusSeat>();
        }

        // The bus sounds from the start as the doors leave it after every stop.
        if (bus.GetBehaviour<VehicleController>() is { } engine)
        {
            engine.MinEngineSoundVolume = BusDoors.EngineMinVolume;
            engine.MaxEngineSoundVolume = BusDoors.EngineMaxVolume;
            engine.MinEngineSoundPitch = BusDoors.EngineMinPitch;
            engine.MaxEngineSoundPitch = BusDoors.EngineMaxPitch;
        }
        var doors = bus.AddBehaviour<BusDoors>();
        doors.FrontGateAnim = Door(model.Find("DoorFront")?.Object, -1f);
        doors.BackGateAnim = Door(model.Find("DoorMiddle")?.Object, 1f);
        doors.DriveCamera = driveCamera;
        doors.GateButton = doorButton;
        doors.GateImage = doorImage;
        if (openPicture != null && closedPicture != null)
        {
            doors.Sprte.Add(openPicture);
            doors.Sprte.Add(closedPicture);
        }
        return doors;
    }

    /// <summary>Lamps across and down the next-stop display: twelve characters on two lines, with a lamp of border.</summary>
    public const int DisplayLampsAcross = 12 * DotMatrixFont.Advance + 1, DisplayLampsDown = 2 * DotMatrixFont.GlyphHeight + 5;
    /// <summary>
    /// Where the display hangs in the bus, under the roof just behind the windscreen, and where its
    /// twin shows the same at the top of the rear wall for those following; both are this wide.
    /// </summary>
    public static readonly Vector3 DisplayPosition = new(-0.6f, 2.29f, BusModel.Length * 0.5f - 0.16f), RearDisplayPosition = new(0f, 2.45f, -BusModel.Length * 0.5f - 0.02f);
    public const float DisplayWidth = 0.56f;

    /// <summary>
    /// Hangs the next-stop display in the bus, facing back down the cabin to the driver and the
    /// passengers, puts its twin on the rear, and gives it the route's stops and the door chime.
    /// Both hang from the vehicle itself rather than from its drawn body, which the cab view hides.
    /// </summary>
    public static NextStopDisplay NextStopSign(Scene scene, SceneObject bus, IReadOnlyList<BusStop> stops)
    {
        var face = new Texture(DisplayLampsAcross * DotMatrixFont.DotPitch, DisplayLampsDown * DotMatrixFont.DotPitch, "next stop display") { Smooth = false };
        float height = DisplayWidth * face.Height / face.Width;
        var lamps = new Material("next stop face", Color.White) { MainTexture = face, Unlit = true };
        var housing = ModelParts.VertexColored("next stop housing");
        var sign = ModelParts.AddRendered(scene, bus.Transform, "Next stop display", DisplayHousing(height, hanging: true), housing, DisplayPosition);
        ModelParts.AddRendered(scene, sign.Transform, "Face", DisplayFace(height), lamps, Vector3.Zero).GetBehaviour<MeshRenderer>()!.CastShadows = false;
        var rear = ModelParts.AddRendered(scene, bus.Transform, "Rear stop display", DisplayHousing(height, hanging: false), housing, RearDisplayPosition);
        ModelParts.AddRendered(scene, rear.Transform, "Face", DisplayFace(height), lamps, new Vector3(0f, 0f, -0.005f)).GetBehaviour<MeshRenderer>()!.CastShadows = false;
        var display = bus.AddBehaviour<NextStopDisplay>();
        display.Face = face;
        display.Stops.AddRange(stops);
        var chime = sign.AddBehaviour<AudioSource>();
        chime.Clip = SoundLibrary.Chime;
        chime.PlayOnAwake = false;
        chime.SpatialBlend = 1f;
        display.Chime = chime;
        return display;
    }

    // A dark box, hung from the roof by two short rods inside the cabin; its face is at z = 0, looking to -z.
    private static Mesh DisplayHousing(float height, bool hanging)
    {
        var b = new MeshBuilder();
        var dark = Color.FromHex(0x1B1D21);
        b.AddBox(new Vector3(0f, 0f, 0.06f), new Vector3(DisplayWidth + 0.08f, height + 0.08f, 0.1f), dark);
        if (hanging)
            foreach (float x in stackalloc[] { -0.35f, 0.35f })
                b.AddBox(new Vector3(x * DisplayWidth, height * 0.5f + 0.12f, 0.06f), new Vector3(0.03f, 0.2f, 0.03f), ModelParts.DarkMetal);
        return b.ToMesh(hanging ? "next stop housing" : "rear stop housing");
    }

    private static Mesh DisplayFace(float height)
    {
        var b = new MeshBuilder();
        float hx = DisplayWidth * 0.5f, hy = height * 0.5f;
        // Seen from behind the display (from -z), its left is +x.
        b.AddQuad(new Vector3(hx, -hy, 0f), new Vector3(-hx, -hy, 0f), new Vector3(-hx, hy, 0f), new Vector3(hx, hy, 0f), Color.White,
            new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(1f, 0f));
        return b.ToMesh("next stop face");
    }

    private static SceneObject Point<T>(Scene scene, Transform parent, string name, Vector3 local, int index, string tag) where T : Behaviour, new()
    {
        var o = Trigger(scene, parent, name, local, 0.3f);
        var b = o.AddBehaviour<T>();
        if (b is PassengerWaypoint ic) { ic.Index = index; ic.MyTag = tag; }
        else if (b is TaggedPassengerWaypoint dc) { dc.Index = index; dc.MyTag = tag; }
        return o;
    }

    private static SceneObject Trigger(Scene scene, Transform parent, string name, Vector3 local, float size)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = local;
        var box = o.AddBehaviour<BoxCollider>();
        box.Size = new Vector3(size, 1.6f, size);
        box.Center = new Vector3(0f, 0.8f, 0f);
        box.IsTrigger = true;
        return o;
    }

    // A plug door: out from the side, then along it, and back; the hiss plays as it moves.
    private static Animator? Door(SceneObject? door, float slide)
    {
        if (door == null) return null;
        var rest = door.Transform.LocalPosition;
        var machine = new AnimatorController(door.Name);
        machine.AddBool("open");
        machine.AddBool("close");
        var shut = machine.AddState("shut", DoorClip("shut", rest, rest, false));
        var opening = machine.AddState("opening", DoorClip("opening", rest, rest + new Vector3(0.16f, 0f, slide * 1.3f), true));
        var closing = machine.AddState("closing", DoorClip("closing", rest + new Vector3(0.16f, 0f, slide * 1.3f), rest, true));
        machine.DefaultState = shut;
        shut.AddTransition(opening).When("open");
        closing.AddTransition(opening).When("open");
        opening.AddTransition(closing).When("close");
        var animator = door.AddBehaviour<Animator>();
        animator.Controller = machine;
        var sound = door.AddBehaviour<AudioSource>();
        sound.Clip = SoundLibrary.Door;
        sound.PlayOnAwake = false;
        sound.SpatialBlend = 1f;
        door.AddBehaviour<BusDoorSound>();
        return animator;
    }

    private static AnimationClip DoorClip(string name, Vector3 from, Vector3 to, bool sound)
    {
        var clip = new AnimationClip(name) { WrapMode = WrapMode.ClampForever };
        clip.SetCurve("", AnimatedProperty.PositionX, new AnimationCurve(new Keyframe(0f, from.X), new Keyframe(0.35f, to.X), new Keyframe(1.1f, to.X)));
        clip.SetCurve("", AnimatedProperty.PositionZ, new AnimationCurve(new Keyframe(0f, from.Z), new Keyframe(0.35f, from.Z + (to.Z - from.Z) * 0.1f), new Keyframe(1.1f, to.Z)));
        if (sound) clip.AddEvent(0f, nameof(BusDoorSound.DoorSound));
        return clip;
    }

    /// <summary>
    /// The chain of stops, the first one shown, each showing the next when it is served; the last
    /// completes the level. The passengers wait by the shelters under <paramref name="parent"/>.
    /// </summary>
    public static List<BusStop> Stops(Scene scene, Transform parent, IReadOnlyList<StopPlan> plans, SceneObject? driveCamera, SceneObject? doorButton, int outfitSeed)
    {
        var stops = new List<BusStop>();
        for (int i = 0; i < plans.Count; i++)
        {
            var plan = plans[i];
            var dir = Vector3.Normalize(new Vector3(plan.Direction.X, 0f, plan.Direction.Y));
            var right = new Vector3(dir.Z, 0f, -dir.X);
            var shelter = new Vector3(plan.Shelter.X, 0f, plan.Shelter.Y);
            float yaw = RoutePath.YawOf(dir);
            var o = scene.CreateObject("Bus stop " + (i + 1), parent);
            o.Transform.SetPositionAndRotation(shelter - right * ShelterToLane, MathConventions.Euler(0, yaw, 0));
            var zone = o.AddBehaviour<BoxCollider>();
            zone.Size = new Vector3(ZoneWidth, 3f, ZoneLength);
            zone.Center = new Vector3(0f, 1.5f, 0f);
            zone.IsTrigger = true;
            var marking = o.AddBehaviour<MeshRenderer>();
            marking.Mesh = ZoneMesh.Value;
            marking.Material = new Material("bus stop marking") { Emission = new Color(0.24f, 0.2f, 0.04f, 1f) };
            marking.CastShadows = false;
            var sign = ModelParts.AddRendered(scene, o.Transform, "Stop sign", SignMesh.Value, ModelParts.VertexColored("bus stop sign"), new Vector3(0f, 4.2f, 0f));
            sign.AddBehaviour<RotateAround>().Speed = 60f;
            var marker = o.AddBehaviour<MinimapMarker>();
            marker.Color = Color.FromHex(0x2F8FE0);
            marker.Size = 16f;
            var stop = o.AddBehaviour<BusStop>();
            stop.MinimumParkingOffset = -1f;
            stop.MaximumParkingOffset = MaxAngle;
            stop.BusSpeed = StopSpeed;
            stop.DriveCamera = driveCamera;
            stop.GateButton = doorButton;
            stop.Sign = sign;
            stop.CompleteCheckPoint = i == plans.Count - 1;
            if (i > 0)
            {
                stops[i - 1].ActiveNext = o;
                o.SetActive(false);
            }
            stops.Add(stop);
        }
        int seat = 0, outfit = outfitSeed;
        for (int i = 0; i < plans.Count; i++)
        {
            var plan = plans[i];
            var dir = Vector3.Normalize(new Vector3(plan.Direction.X, 0f, plan.Direction.Y));
            var right = new Vector3(dir.Z, 0f, -dir.X);
            var shelter = new Vector3(plan.Shelter.X, 0f, plan.Shelter.Y);
            float facing = RoutePath.YawOf(-right);
            for (int k = 0; k < plan.BoardersLeaveAt.Length; k++)
            {
                var spot = shelter - right * 1.6f + dir * (1.8f - 1.2f * k);
                var man = PassengerModel.Build(scene, parent, "Passenger " + (i + 1) + "." + (k + 1), spot, facing + (k % 2 == 0 ? -12f : 14f), outfit++);
                man.MySeatIndex = PassengerSeats[seat++ % PassengerSeats.Length];
                man.MyPickPoint = stops[i];
                stops[i].AllMyPassengers.Add(man);
                stops[i].MyPassenger++;
                int leave = plan.BoardersLeaveAt[k];
                if (leave <= i || leave >= stops.Count) continue;
                man.MyDropPoint = stops[leave];
                stops[leave].DropMyPassenger.Add(man.Object);
                stops[leave].MyDropPassenger++;
            }
        }
        return stops;
    }

    // A yellow box on the road with "BUS" across its far end; the origin is the middle of the zone on the road.
    private static Mesh BuildZoneMesh()
    {
        var b = new MeshBuilder();
        float hx = ZoneWidth * 0.5f, hz = ZoneLength * 0.5f, y = 0.03f, w = 0.22f;
        b.AddBox(new Vector3(-hx, y, 0), new Vector3(w, 0.02f, ZoneLength), Paint);
        b.AddBox(new Vector3(hx, y, 0), new Vector3(w, 0.02f, ZoneLength), Paint);
        b.AddBox(new Vector3(0, y, -hz), new Vector3(ZoneWidth, 0.02f, w), Paint);
        b.AddBox(new Vector3(0, y, hz), new Vector3(ZoneWidth, 0.02f, w), Paint);
        // Zigzag along the kerb side.
        for (int i = 0; i < 8; i++)
        {
            float z0 = -hz + 1f + i * 1.9f;
            var a = new Vector3(hx - 0.6f, y, z0);
            var c = new Vector3(hx - 0.1f, y, z0 + 0.95f);
            Stroke(b, a, c);
            Stroke(b, c, new Vector3(hx - 0.6f, y, z0 + 1.9f));
        }
        // "BUS" in block letters, read by a driver coming up to it.
        float lz = hz - 3.2f, s = 0.5f;
        void Bar(float x, float z, float sx, float sz) => b.AddBox(new Vector3(x, y, lz + z), new Vector3(sx, 0.02f, sz), Paint);
        // B
        Bar(1.1f, 0f, 0.16f, 2f * s * 2f); Bar(0.85f, 2f * s, 0.5f, 0.16f); Bar(0.85f, 0f, 0.5f, 0.16f); Bar(0.85f, -2f * s, 0.5f, 0.16f); Bar(0.6f, s, 0.16f, 2f * s); Bar(0.6f, -s, 0.16f, 2f * s);
        // U
        Bar(0.25f, 0f, 0.16f, 4f * s); Bar(-0.25f, 0f, 0.16f, 4f * s); Bar(0f, -2f * s, 0.5f, 0.16f);
        // S
        Bar(-0.85f, 2f * s, 0.5f, 0.16f); Bar(-0.85f, 0f, 0.5f, 0.16f); Bar(-0.85f, -2f * s, 0.5f, 0.16f); Bar(-0.6f, s, 0.16f, 2f * s); Bar(-1.1f, -s, 0.16f, 2f * s);
        return b.ToMesh("bus stop marking");
    }

    private static void Stroke(MeshBuilder b, Vector3 from, Vector3 to)
    {
        var mid = (from + to) * 0.5f;
        var d = to - from;
        float len = d.Length();
        b.PushTransform(mid, new Vector3(0, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, 0));
        b.AddBox(Vector3.Zero, new Vector3(0.16f, 0.02f, len), Paint);
        b.PopTransform();
    }

    // A round blue sign with a white bus on it, spinning above the zone while the stop waits.
    private static Mesh BuildSignMesh()
    {
        var b = new MeshBuilder();
        var blue = Color.FromHex(0x1F6FD0);
        var white = Color.FromHex(0xF6F8FA);
        b.AddCylinder(new Vector3(0, 0, -0.06f), new Vector3(0, 0, 0.06f), 0.9f, 24, blue, Color.FromHex(0x1A5CB0));
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            float z = side * 0.07f;
            b.AddBox(new Vector3(0, 0.08f, z), new Vector3(1.0f, 0.5f, 0.02f), white);
            b.AddBox(new Vector3(0, 0.24f, z + side * 0.005f), new Vector3(0.85f, 0.14f, 0.02f), blue);
            b.AddBox(new Vector3(-0.3f, -0.22f, z), new Vector3(0.18f, 0.18f, 0.02f), white);
            b.AddBox(new Vector3(0.3f, -0.22f, z), new Vector3(0.18f, 0.18f, 0.02f), white);
        }
        b.AddCone(new Vector3(0, -0.95f, 0), new Vector3(0, -1.6f, 0), 0.3f, 0.02f, 12, blue);
        return b.ToMesh("bus stop sign");
    }
}
