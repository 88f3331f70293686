/*
 * Assembles a playable scene in code, with Build as the way in. Build lays down lighting, ground,
 * obstacles and scenery, then the main camera, and calls BuildCar, whose returned FreeDriveCar
 * feeds the speed panel. BuildCar works in dependency order: body and colliders, visual model,
 * drive, one suspension per wheel, gear box, sounds, driver, and last the views, which need both
 * the drive and the model. The class keeps no mutable state; the parts are tied together by
 * references passed as arguments or set on behaviours. Ground, obstacles and scenery share world
 * coordinates through the layout constants and many literal positions, so moving one means
 * checking the others.
 */
using System.Numerics;
using Heavyway.Game.Cameras;
using Heavyway.Game.Content.Presets;
using Heavyway.Game.Menus;
using Heavyway.Game.Traffic;
using Heavyway.Game.Vehicle;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Content;

/// <summary>
/// The free-drive ground: a concrete plaza for handbrake turns inside a loop of road, a ramp,
/// a slalom of cones, walls and a stack of crates to hit, and the car with its four views
/// (chase, cockpit, orbit, smooth follow), its sounds and the help box.
/// </summary>
public static class FreeDriveScene
{
    public const string Name = "freedrive";
    public const string CarName = "Free Car";

    /// <summary>Where the car starts: the south end of the plaza, facing north along the slalom.</summary>
    public static readonly Vector3 CarStart = new(0f, 0.02f, -62f);

    /// <summary>Half sizes of the plaza (x, z) and the centre lines of the road loop round it.</summary>
    public static readonly Vector2 PlazaHalf = new(45f, 78f);
    /// <summary>
    /// With a road 12 wide the long sides cover x from 56 to 68, which leaves 11 m of grass between
    /// them and the plaza edge at 45; the spurs bridge that gap.
    /// </summary>
    public const float LoopX = 62f;
    public const float LoopZ = 95f;
    /// <summary>
    /// Sets the quads' width and where they meet, but not the texture repeat, which RoadAlongZ and
    /// RoadAlongX hold as a literal 12 m.
    /// </summary>
    public const float RoadWidth = 12f;

    public static void Build(Scene scene)
    {
        LightingPresets.FreeDrive.Apply(scene);

        BuildGround(scene);
        BuildObstacles(scene);
        BuildScenery(scene);

        var main = scene.CreateObject("Main Camera");
        main.Tag = Camera.MainCameraTag;
        // Works out at (0, 2.52, -69), behind and above the car, since the car faces +z.
        main.Transform.Position = CarStart + new Vector3(0f, 2.5f, -7f);
        var camera = main.AddBehaviour<Camera>();
        camera.FieldOfView = 40f;
        camera.NearClip = 0.05f;
        camera.FarClip = 700f;
        main.AddBehaviour<AudioListener>();

        // The car has to exist before SpeedPanel, whose readout keeps a reference to it.
        var driven = BuildCar(scene);
        scene.CreateObject("Help").AddBehaviour<FreeDriveHelpBox>();
        SpeedPanel(scene, driven);
        // Started on its own (--scene freedrive, or a test) the ground may have no menu to go back to.
        int menu = scene.Engine.Scenes.IndexOf(SceneNames.StartMenu);
        // A negative index means the menu scene is not listed; no exit object is made then, so
        // FreeDriveExit is not there to answer Escape. Otherwise the panel becomes its Loading
        // object, which it activates only while inactive, so pressing Escape again has no further
        // effect.
        if (menu >= 0) scene.CreateObject("Exit").AddBehaviour<FreeDriveExit>().Loading = MenuKit.LoadingPanel(scene, "Menu Loading", menu, 1f, "BACK TO THE MENU").Object;
    }

    // The speed at the bottom of the screen, where the level HUD shows it too.
    private static void SpeedPanel(Scene scene, FreeDriveCar driven)
    {
        var canvas = UiFactory.Canvas(scene, "HUD");
        canvas.FitReference = true;
        var speed = UiFactory.Panel(canvas.Transform, "Speed", UiTheme.Panel, UiSprites.Pill);
        UiFactory.Place(speed, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(190f, 60f));
        var readout = speed.Object.AddBehaviour<CarSpeedReadout>();
        readout.Car = driven;
        readout.Label = UiFactory.Label(speed.Transform, "Value", "0 km/h", 28f, UiTheme.Text, TextAlignment.Center, bold: true);
    }

    /// <summary>The car with its physics, driver, views and sounds; returns its root, which carries the <see cref="FreeDriveCar"/>.</summary>
    public static FreeDriveCar BuildCar(Scene scene)
    {
        var root = scene.CreateObject(CarName);
        root.Tag = "Player";
        // The chase camera's IgnoreLayers mask in BuildViews names this same layer; change the two
        // together.
        root.Layer = GameLayers.Player;
        root.Position = CarStart;
        var body = root.AddBehaviour<Rigidbody>();
        body.Mass = 1200f;
        body.Interpolate = true;
        // At 200 km/h the car covers about 55 m in a second, so it crosses the 0.6 m of a wall in
        // some 11 ms; checking only where it stands at each physics step could find such a hit
        // late.
        body.ContinuousCollision = true;
        body.AngularDrag = 0.1f;
        // The lower box spans y 0.39 to 1.01, keeping its underside well clear of the ground so
        // that the wheels carry the car. The cabin box starts 1 cm above it and reaches 1.46, so
        // the pair follows the stepped outline of a car.
        var shell = root.AddBehaviour<BoxCollider>();
        shell.Center = new Vector3(0f, 0.7f, 0.02f);
        shell.Size = new Vector3(1.76f, 0.62f, 4.2f);
        var cabin = scene.CreateObject("Cabin Collider", root.Transform).AddBehaviour<BoxCollider>();
        cabin.Center = new Vector3(0f, 1.24f, -0.32f);
        cabin.Size = new Vector3(1.5f, 0.44f, 2.1f);
        var centre = scene.CreateObject("Centre Of Mass", root.Transform);
        // Sits 0.28 m below the middle of the lower box; a lower centre of mass makes the car
        // harder to roll over in tight turns.
        centre.Transform.LocalPosition = new Vector3(0f, 0.42f, 0.05f);

        var brakeLight = new Material("brake light", Color.FromHex(0xE01B1B)) { Transparent = true };
        var model = CarModel.Build(scene, root.Transform, Color.FromHex(0xE8B321), brakeLight);

        var drive = root.AddBehaviour<FreeDriveCar>();
        // Drive and drag for 0-100 km/h in about eleven seconds and a top speed near 200.
        drive.Cdrag = 0.015f;
        drive.MaxTorque = 640f;
        drive.CenterOfMass = centre.Transform;
        // The model must contain this child: DriverModel.Build below takes its transform without a
        // null check, and hangs the driver's hand grips on it.
        drive.SteerWheel = model.Root.FindChild(CarModel.SteeringWheelName);
        // Each listed name must exist in the model; the null-forgiving mark checks nothing at run
        // time, so a missing one would put a null in the list.
        foreach (var n in CarModel.BackLightNames) drive.BackLights.Add(model.Root.FindChild(n)!);
        // Index order is front left, front right, rear left, rear right. The suspension loop, its
        // Rear test and the PhysicsWheel assignments after it rely on the same order, so a
        // reordered Wheels array would cross the visible wheels with the physical ones.
        drive.WheelFL = model.Wheels[0];
        drive.WheelFR = model.Wheels[1];
        drive.WheelRL = model.Wheels[2];
        drive.WheelRR = model.Wheels[3];

        var skidMaterial = new Material("skid marks", new Color(0.06f, 0.06f, 0.07f, 0.78f)) { Transparent = true };
        var wheels = new PhysicsWheel[4];
        var marks = new List<WheelSkidMarks>();
        for (int i = 0; i < 4; i++)
        {
            // The hub's local x and z are reused under the car's root, so wheel and suspension
            // line up only while the wheel's own parent lies unrotated and unscaled at the root's
            // origin. The height is not taken from the hub but fixed at 0.44.
            var hub = model.Wheels[i].Transform.LocalPosition;
            // Drops the first six characters of the wheel's name and keeps the rest as a suffix; a
            // name shorter than six would throw here.
            var o = scene.CreateObject("Suspension " + CarModel.WheelNames[i][6..], root.Transform);
            o.Transform.LocalPosition = new Vector3(hub.X, 0.44f, hub.Z);
            var w = o.AddBehaviour<PhysicsWheel>();
            w.Radius = CarModel.WheelRadius;
            w.Mass = 15f;
            w.SuspensionDistance = 0.2f;
            // Taken as newtons per metre, with 9.81 gravity and the weight shared evenly, 300 kg
            // on a wheel presses the spring in by 2943 / 30000, about 0.1 m. That is half the 0.2
            // m of travel, leaving room both ways. Raising the car's mass uses that margin up.
            w.SpringRate = 30000f;
            // On the same reckoning critical damping is 2 × √(30000 × 300) = 6000, so this is a
            // little over half of it: the body settles after a bump with slight overshoot. Rescale
            // it when the mass or the spring rate changes.
            w.DamperRate = 3200f;
            w.ForceAppPointDistance = 0.12f;
            w.AntiLock = true;
            wheels[i] = w;

            var smoke = scene.CreateObject("Tyre Smoke", o.Transform);
            smoke.Transform.LocalPosition = new Vector3(0f, -0.25f, -0.15f);
            // The preset goes on first so that the colours, size, direction and rate set below
            // override it; applied afterwards it could undo them.
            var emitter = ParticlePresets.Smoke(smoke.AddBehaviour<ParticleEmitter>());
            emitter.StartColor = new Color(0.86f, 0.86f, 0.88f, 0.7f);
            emitter.EndColor = new Color(0.9f, 0.9f, 0.92f, 0f);
            emitter.EndSize = 2.6f;
            emitter.Direction = new Vector3(0f, 1f, -0.6f);
            emitter.ConeAngle = 40f;
            // Starts with no emission; the rate meant for a sliding tyre is handed to
            // WheelSkidMarks below as SmokeRate.
            emitter.RatePerSecond = 0f;

            var sm = o.AddBehaviour<WheelSkidMarks>();
            sm.Car1 = drive;
            // True for indices 2 and 3, the rear pair.
            sm.Rear = i >= 2;
            // This tyre model reports sideways slip as the tangent of the slip angle: past about 17 degrees it slides.
            sm.SkidAt = 0.3f;
            sm.MinToSlip = 60f;
            // One material serves the marks of all four wheels, so changing its colour changes
            // every track.
            sm.SkidMaterial = skidMaterial;
            sm.SkidSmoke = smoke;
            sm.SmokeRate = 55f;
            marks.Add(sm);
        }
        drive.WheelFrontLeft = wheels[0];
        drive.WheelFrontRight = wheels[1];
        drive.WheelRearLeft = wheels[2];
        drive.WheelRearRight = wheels[3];

        var gearBox = root.AddBehaviour<GearBox>();
        gearBox.Car1 = drive;
        // The needle is looked up inside a parent called after it with " Dial" added. Unlike the
        // steering wheel it may be missing: the pointer is then null and building carries on.
        gearBox.PointerSpeed = model.Root.FindChild(CarModel.SpeedNeedleName + " Dial/" + CarModel.SpeedNeedleName)?.Transform;
        gearBox.PointerRPM = model.Root.FindChild(CarModel.RpmNeedleName + " Dial/" + CarModel.RpmNeedleName)?.Transform;
        gearBox.TotalSteps.AddRange(new[] { 0f, 28f, 55f, 85f, 120f, 160f });

        // The engine, tyre and crash sounds are given this one mixer, so a level set on it reaches
        // them together.
        var mixer = SoundLibrary.CreateMixer();
        // Has to follow the wheel loop, because the marks are added to the audio control's own
        // list during this call; entries put in the local list later would not reach it.
        BuildSounds(scene, root.Transform, drive, gearBox, marks, mixer);
        var crash = root.AddBehaviour<CarImpactSound>();
        crash.MasterMixer = mixer;
        // Closing speeds in m/s: a knock from about 9 km/h, the heavy crash from about 40 km/h.
        crash.MiddleDamage = 2.5f;
        crash.GreatDamage = 11f;
        crash.MiddleSound.Add(SoundLibrary.CrashMedium);
        crash.GreatSound.Add(SoundLibrary.CrashHeavy);

        // Needs SteerWheel to be set already. The driver's body goes under the car's root, while
        // the hand targets go under the wheel and turn with it.
        drive.Hands = DriverModel.Build(scene, root.Transform, drive.SteerWheel!.Transform);
        BuildViews(scene, drive, model);
        return drive;
    }

    /// <summary>
    /// Puts the four sources and AudioControl on one object. The control is handed the car, gear
    /// box and skid marks but no source, so look at how it picks them before adding, removing or
    /// reordering any.
    /// </summary>
    private static void BuildSounds(Scene scene, Transform root, FreeDriveCar drive, GearBox gearBox, List<WheelSkidMarks> marks, AudioMixer mixer)
    {
        var o = scene.CreateObject("Sounds", root);
        var engineGroup = mixer.FindGroup("Engine");
        var soundsGroup = mixer.FindGroup("Sounds");
        AddSource(o, SoundLibrary.EngineLoop, true, 0.4f, engineGroup);
        AddSource(o, SoundLibrary.Skid, true, 0.8f, soundsGroup);
        // Begins at zero volume, so this loop stays silent until something raises it.
        AddSource(o, SoundLibrary.TyreRoll, true, 0f, soundsGroup);
        AddSource(o, SoundLibrary.Bump, false, 0.3f, soundsGroup);
        var audio = o.AddBehaviour<AudioControl>();
        audio.Car1 = drive;
        audio.GB = gearBox;
        audio.SM.AddRange(marks);
    }

    /// <summary>
    /// Sources do not start by themselves; something has to play them. A null group is accepted and
    /// simply stored as the output.
    /// </summary>
    private static void AddSource(SceneObject o, AudioClip clip, bool loop, float volume, AudioMixerGroup? group)
    {
        var s = o.AddBehaviour<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = clip;
        s.Loop = loop;
        s.Volume = volume;
        s.SpatialBlend = 0.3f;
        s.OutputGroup = group;
    }

    /// <summary>The four views switched with C: chase, cockpit, orbit and the smooth follow camera.</summary>
    private static void BuildViews(Scene scene, FreeDriveCar drive, VehicleModel model)
    {
        var target = drive.Transform;

        var chase = scene.CreateObject("Chase View");
        var chaseCamera = chase.AddBehaviour<FreeDriveChaseCamera>();
        chaseCamera.Car1 = drive;
        chaseCamera.Target = target;
        chaseCamera.Height = 1.8f;
        // Builds a bit mask with one bit per layer number: layers 2 and 8, for example, would give
        // 4 | 256 = 260. Without the car's own layer in it, the camera's checks could take the car
        // for an obstacle.
        chaseCamera.IgnoreLayers = (1 << GameLayers.Player) | (1 << Layers.IgnoreRaycast);

        // Not a new object like the other three views but a child of the car model, so it moves
        // with the car. The model must contain it, or a null would enter the list of views.
        var interior = model.Root.FindChild(CarModel.DriverEyeName)!;

        var orbit = scene.CreateObject("Orbit View");
        orbit.Transform.EulerAngles = new Vector3(18f, 0f, 0f);
        var orbitCamera = orbit.AddBehaviour<FreeDriveOrbitCamera>();
        orbitCamera.Car1 = drive;
        orbitCamera.Target = target;
        orbitCamera.Distance = 7f;
        orbitCamera.XSpeed = 3f;
        orbitCamera.YSpeed = 3f;

        // The follow view draws through a camera of its own, in front of the main one while it is shown.
        var follow = scene.CreateObject("Follow View");
        follow.Transform.Position = target.Position + new Vector3(0f, 3f, -7f);
        var followCamera = follow.AddBehaviour<Camera>();
        followCamera.Depth = 1f;
        followCamera.FieldOfView = 55f;
        followCamera.NearClip = 0.1f;
        followCamera.FarClip = 700f;
        follow.AddBehaviour<AudioListener>();
        var smooth = follow.AddBehaviour<SmoothFollowCamera>();
        smooth.Target = target;
        smooth.Distance = new LimitedFloat(6.5f, 3f, 14f);
        smooth.Height = new LimitedFloat(2.2f, 1f, 6f);
        smooth.LookAtOffset = new Vector3(0f, 1f, 0f);
        smooth.Damping = 4f;
        smooth.RotationDamping = 8f;
        smooth.Bumper.Offset = new Vector3(0f, 1.2f, -2.3f);
        smooth.Bumper.DistanceCheck = 4.5f;
        smooth.RestoreDefaultControls();

        // The order matters to FreeDriveDemo, whose script counts presses of C: two from the chase
        // view reach the orbit, and three more pass follow and chase to end in the cockpit.
        // Inserting or swapping a view would leave its timed drag and turns in the wrong one.
        drive.Cams.Add(chase);
        drive.Cams.Add(interior);
        drive.Cams.Add(orbit);
        drive.Cams.Add(follow);
    }

    /// <summary>
    /// Stacks flat surfaces a few millimetres apart, grass at -0.01, plaza at 0.005, roads at 0.01
    /// and 0.011, painted lines up to 0.017, so that overlapping ones do not flicker. None of these
    /// heights is felt by the car: the only collider is the ground's box.
    /// </summary>
    private static void BuildGround(Scene scene)
    {
        var grass = new MeshBuilder { UvTile = 12f };
        grass.AddPlane(new Vector3(0f, -0.01f, 0f), new Vector2(1200f, 1200f), Color.White);
        var ground = AddStatic(scene, "Ground", grass, new Material("grass") { MainTexture = TextureFactory.Noise(256, 6, Color.FromHex(0x5A8236), Color.FromHex(0x7FA347), 4) });
        var groundCollider = ground.AddBehaviour<BoxCollider>();
        // Half the box's height below zero, which puts its top face exactly at y = 0, the level
        // the props and walls are placed on.
        groundCollider.Center = new Vector3(0f, -0.5f, 0f);
        groundCollider.Size = new Vector3(1200f, 1f, 1200f);

        var plaza = new MeshBuilder { UvTile = 8f };
        plaza.AddPlane(new Vector3(0f, 0.005f, 0f), PlazaHalf * 2f, Color.White);
        AddStatic(scene, "Plaza", plaza, new Material("concrete") { MainTexture = TextureFactory.Noise(256, 12, Color.FromHex(0x8E8F8B), Color.FromHex(0xABABA5), 13) });

        // The loop: two long roads along z and two along x, their texture's lanes along v.
        var road = new MeshBuilder();
        float h = RoadWidth * 0.5f;
        // The z roads run the full length, from -101 to 101, and so own the four corners. The x
        // roads are cut short by h at both ends, spanning -56 to 56, so that they meet the others
        // edge to edge without overlapping.
        RoadAlongZ(road, -LoopX, -LoopZ - h, LoopZ + h, h);
        RoadAlongZ(road, LoopX, -LoopZ - h, LoopZ + h, h);
        RoadAlongX(road, -LoopZ, -LoopX + h, LoopX - h, h);
        RoadAlongX(road, LoopZ, -LoopX + h, LoopX - h, h);
        // Two spurs join the plaza to the loop.
        RoadAlongX(road, 0f, -LoopX + h, -PlazaHalf.X, h);
        RoadAlongX(road, 0f, PlazaHalf.X, LoopX - h, h);
        AddStatic(scene, "Roads", road, new Material("road") { MainTexture = TextureFactory.RoadStripes(128, 256) });

        var lines = new MeshBuilder();
        // Gives five lines, at -60, -30, 0, 30 and 60; steps of 30 are exact in floating point, so
        // the last one is not lost to rounding.
        for (float z = -60f; z <= 60f; z += 30f) lines.AddBox(new Vector3(0f, 0.012f, z), new Vector3(30f, 0.01f, 0.2f), Color.FromHex(0xF2D22E));
        lines.AddBox(new Vector3(-30f, 0.012f, 0f), new Vector3(0.2f, 0.01f, 150f), Color.FromHex(0xF2F2F2));
        lines.AddBox(new Vector3(30f, 0.012f, 0f), new Vector3(0.2f, 0.01f, 150f), Color.FromHex(0xF2F2F2));
        AddStatic(scene, "Plaza Lines", lines, new Material("paint"));
    }

    /// <summary>
    /// Lays one quad with u across the road and v along it, one texture repeat per 12 m: the 202 m
    /// side gets about 16.8 repeats. Dividing by length keeps the markings the same size on long
    /// and short roads.
    /// </summary>
    private static void RoadAlongZ(MeshBuilder b, float x, float z0, float z1, float h) =>
        b.AddQuad(new Vector3(x - h, 0.01f, z0), new Vector3(x - h, 0.01f, z1), new Vector3(x + h, 0.01f, z1), new Vector3(x + h, 0.01f, z0),
            Color.White, new Vector2(0f, 0f), new Vector2(0f, (z1 - z0) / 12f), new Vector2(1f, (z1 - z0) / 12f), new Vector2(1f, 0f));

    /// <summary>
    /// Corners are listed in the same turning direction, seen from above, as in RoadAlongZ, so both
    /// kinds of road face up; u still runs across and v along, now with x.
    /// </summary>
    private static void RoadAlongX(MeshBuilder b, float z, float x0, float x1, float h) =>
        b.AddQuad(new Vector3(x0, 0.011f, z + h), new Vector3(x1, 0.011f, z + h), new Vector3(x1, 0.011f, z - h), new Vector3(x0, 0.011f, z - h),
            Color.White, new Vector2(0f, 0f), new Vector2(0f, (x1 - x0) / 12f), new Vector2(1f, (x1 - x0) / 12f), new Vector2(1f, 0f));

    private static void BuildObstacles(Scene scene)
    {
        var concrete = new Material("obstacles");

        // The ramp: a long slab tilted up to the north, its top face meeting the ground at its south end.
        const float rampPitch = 11f, rampHalfLength = 7f, rampHalfThickness = 0.4f;
        float sin = MathF.Sin(rampPitch * MathConventions.Deg2Rad), cos = MathF.Cos(rampPitch * MathConventions.Deg2Rad);
        var ramp = scene.CreateObject("Ramp");
        // The height cancels out at the low edge: the tilted slab's top there is centre + 0.4 cos
        // - 7 sin = 0, with the centre at about 0.94. The high edge ends near 2.67 m. Since it is
        // derived from the pitch and half sizes, those can change without leaving a step at the
        // foot.
        ramp.Position = new Vector3(-24f, rampHalfLength * sin - rampHalfThickness * cos, -10f);
        ramp.Transform.EulerAngles = new Vector3(-rampPitch, 0f, 0f);
        var rampMesh = new MeshBuilder();
        rampMesh.AddBox(Vector3.Zero, new Vector3(6f, rampHalfThickness * 2f, rampHalfLength * 2f), Color.FromHex(0xB8A27A));
        // Seven stripes 2 m apart, from -6 to 6 along the slab, standing 1 cm proud of its top;
        // they are only drawn, as the collider keeps the plain slab's size.
        for (int i = -3; i <= 3; i++) rampMesh.AddBox(new Vector3(0f, rampHalfThickness + 0.005f, i * 2f), new Vector3(5.6f, 0.01f, 0.25f), Color.FromHex(0xE3C33A));
        AddRenderer(ramp, rampMesh.ToMesh("ramp"), concrete);
        ramp.AddBehaviour<BoxCollider>().Size = new Vector3(6f, rampHalfThickness * 2f, rampHalfLength * 2f);

        // Walls to drive into: one across the north end of the plaza and two short ones by the crates.
        Wall(scene, "North Wall", new Vector3(0f, 1f, 70f), new Vector3(26f, 2f, 0.6f), 0f, concrete);
        Wall(scene, "East Wall", new Vector3(34f, 0.75f, 32f), new Vector3(0.6f, 1.5f, 14f), 0f, concrete);
        Wall(scene, "Angled Wall", new Vector3(-30f, 0.75f, 40f), new Vector3(0.6f, 1.5f, 12f), 35f, concrete);

        // Barriers along the west side of the plaza.
        var barriers = new MeshBuilder();
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3(-42f, 0f, -40f + i * 2.1f);
            PropModels.ConcreteBarrier(barriers, p, 0f);
        }
        var barrierObject = AddStatic(scene, "Barriers", barriers, concrete);
        var barrierCollider = barrierObject.AddBehaviour<BoxCollider>();
        // One box covers the whole row: 3.5 spacings is the midpoint of indices 0 to 7, and 16.8
        // is 8 × 2.1. A different count or spacing needs both numbers changed. World coordinates
        // work here because AddStatic leaves the object at the origin.
        barrierCollider.Center = new Vector3(-42f, 0.4f, -40f + 3.5f * 2.1f);
        barrierCollider.Size = new Vector3(0.6f, 0.8f, 16.8f);

        // A slalom of cones up the middle, and a ring of them for the handbrake turn.
        var cones = new Material("cones");
        // Even cones stand at x -1.5 and odd ones at 1.5, 9 m apart from z -40 to 23.
        for (int i = 0; i < 8; i++) KnockableProps.Cone(scene, null, new Vector3(i % 2 == 0 ? -1.5f : 1.5f, 0f, -40f + i * 9f), cones);
        for (int i = 0; i < 12; i++)
        {
            // Twelve steps of 30 degrees round (18, -30) at a radius of 7, leaving about 3.6 m
            // between neighbouring cones.
            float a = i * MathF.Tau / 12f;
            KnockableProps.Cone(scene, null, new Vector3(18f + MathF.Sin(a) * 7f, 0f, -30f + MathF.Cos(a) * 7f), cones);
        }

        // A stack of crates to scatter.
        var crateMesh = new MeshBuilder();
        crateMesh.AddBox(Vector3.Zero, new Vector3(1f, 1f, 1f), Color.FromHex(0xB58A52));
        crateMesh.AddBox(Vector3.Zero, new Vector3(1.02f, 0.16f, 1.02f), Color.FromHex(0x8C6A3C));
        var crate = crateMesh.ToMesh("crate");
        var crateMaterial = new Material("crates");
        // Layers of 3, 2 and 1 make six crates. A layer shifts by 0.52, about half the 1.05
        // spacing, so an upper crate straddles two below, and centres at 0.5, 1.5 and 2.5 start
        // them touching rather than falling. They share a mesh but have separate bodies, so they
        // scatter singly.
        for (int layer = 0; layer < 3; layer++)
            for (int i = 0; i < 3 - layer; i++)
            {
                var o = scene.CreateObject("Crate");
                o.Position = new Vector3(26f + i * 1.05f + layer * 0.52f, 0.5f + layer * 1.0f, 30f);
                AddRenderer(o, crate, crateMaterial);
                o.AddBehaviour<BoxCollider>().Size = Vector3.One;
                o.AddBehaviour<Rigidbody>().Mass = 35f;
            }
    }

    /// <summary>
    /// The centre's y must be half the height for the wall to stand on the ground, as in 1 for a 2
    /// m wall.
    /// </summary>
    private static void Wall(Scene scene, string name, Vector3 centre, Vector3 size, float yaw, Material material)
    {
        var o = scene.CreateObject(name);
        o.Position = centre;
        o.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size, Color.FromHex(0xA7A39A));
        // A band 0.3 high along the top, 4 cm larger in x and z so that it stands 2 cm clear of
        // the wall's sides and does not flicker against them. The North Wall's is 26.04 by 0.3 by
        // 0.64; the collider leaves it out.
        b.AddBox(new Vector3(0f, size.Y * 0.5f - 0.15f, 0f), size with { Y = 0.3f } + new Vector3(0.04f, 0f, 0.04f), Color.FromHex(0xD8462B));
        AddRenderer(o, b.ToMesh(name), material);
        o.AddBehaviour<BoxCollider>().Size = size;
    }

    private static void BuildScenery(Scene scene)
    {
        var b = new MeshBuilder();
        // The fixed seed gives the same trees on every run. Angle, radius and scale are drawn in
        // that order for each tree, so an extra draw would rearrange those that follow.
        var rng = new Random(11);
        for (int i = 0; i < 60; i++)
        {
            // Trees are 6 degrees apart with under 3 degrees of jitter, so they cannot swap places
            // or bunch up fully. The 0.75 on x below squeezes the ring into an oval, longer along
            // z like the loop.
            float a = i * MathF.Tau / 60f + (float)rng.NextDouble() * 0.05f;
            float r = 125f + (float)rng.NextDouble() * 40f;
            PropModels.Tree(b, new Vector3(MathF.Sin(a) * r * 0.75f, 0f, MathF.Cos(a) * r), 0.9f + (float)rng.NextDouble() * 0.6f, i);
        }
        for (int i = -3; i <= 3; i++)
        {
            // Posts stand 1 m beyond the road's outer edge, at x ±69, every 28 m from z -84 to 84.
            PropModels.LampPost(b, new Vector3(-LoopX - RoadWidth * 0.5f - 1f, 0f, i * 28f), 90f);
            PropModels.LampPost(b, new Vector3(LoopX + RoadWidth * 0.5f + 1f, 0f, i * 28f), -90f);
        }
        PropModels.Container(b, new Vector3(-36f, 0f, 62f), 90f, Color.FromHex(0x2F6EA8));
        PropModels.Container(b, new Vector3(-36f, 2.62f, 62f), 88f, Color.FromHex(0xB7412E));
        ModelParts.AddMeshes(scene, null, "Scenery", b, new Material("scenery"));
        var containers = scene.CreateObject("Containers");
        // The only collider added in this method, shared by both stacked containers: it rises from
        // 0 to 5.2, with its long side along x.
        var box = containers.AddBehaviour<BoxCollider>();
        box.Center = new Vector3(-36f, 2.6f, 62f);
        box.Size = new Vector3(12.2f, 5.2f, 2.44f);
    }

    /// <summary>
    /// The object stays at the origin, so the mesh's vertices, and any collider a caller adds, are
    /// given in world coordinates.
    /// </summary>
    private static SceneObject AddStatic(Scene scene, string name, MeshBuilder b, Material material)
    {
        var o = scene.CreateObject(name);
        AddRenderer(o, b.ToMesh(name), material);
        return o;
    }

    private static void AddRenderer(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddBehaviour<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }
}
