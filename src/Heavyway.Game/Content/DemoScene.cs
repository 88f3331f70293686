/*
 * Builds the demo yard from fixed world positions, with y up, the road along x and the warehouse
 * on the +z side. Build applies the lighting, then adds ground, scenery, vehicles, camera and HUD;
 * the trailer's place comes from the truck's coupling, and the HUD gets the truck's paint
 * material, so the truck has to exist before both. Ground and props are gathered in mesh builders,
 * in world coordinates, and become scene objects only when a builder is turned into meshes. After
 * that, DemoHud animates the gauges and answers the repaint button and quality dropdown.
 */
using System.Numerics;
using Heavyway.Game.Content.Presets;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Content;

/// <summary>A depot yard on a sunny day: a road, a warehouse, a truck with its trailer at the dock, props and a HUD.</summary>
public static class DemoScene
{
    public static void Build(Scene scene)
    {
        LightingPresets.Demo.Apply(scene);

        BuildGround(scene);
        BuildScenery(scene);

        var truck = TruckModel.Build(scene, null, Color.FromHex(0xC62828));
        truck.Root.Transform.Position = new Vector3(-3.5f, 0f, 6.5f);
        truck.Root.Transform.EulerAngles = new Vector3(0f, 200f, 0f);
        var trailer = TrailerModel.Build(scene, null, Color.FromHex(0xF4F5F6));
        // The coupling moves with the truck, so the truck must be placed and turned before this is
        // read. Only x and z are taken; the trailer's root stands on the ground at y 0.
        trailer.Root.Transform.Position = truck.Coupling!.Transform.Position with { Y = 0f };
        // 14 degrees off the truck's 200, so the rig stands slightly bent at the coupling, about
        // which the trailer's root turns.
        trailer.Root.Transform.EulerAngles = new Vector3(0f, 186f, 0f);

        var smoke = scene.CreateObject("Exhaust", truck.Root.Transform);
        smoke.Transform.LocalPosition = new Vector3(1.12f, 3.75f, 1.38f);
        // The rate is set on the emitter the preset returns, after the preset has done its work,
        // so this value is the one that stays.
        ParticlePresets.Smoke(smoke.AddBehaviour<ParticleEmitter>()).RatePerSecond = 6f;

        var camObj = scene.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.Position = new Vector3(-15f, 4.6f, -5.5f);
        // Needs the position set above, as the direction is worked out from where the camera
        // stands.
        camObj.Transform.LookAt(new Vector3(-2.5f, 2.4f, 7f));
        camObj.AddBehaviour<Camera>().FieldOfView = 55f;

        BuildHud(scene, truck.Paint);
    }

    /// <summary>
    /// The flat layers lie at slightly different heights, grass at -0.02, yard at 0, road at 0.01
    /// and paint above that, because surfaces at the same height would flicker where they overlap.
    /// </summary>
    private static void BuildGround(Scene scene)
    {
        var grass = new MeshBuilder { UvTile = 10f };
        grass.AddPlane(new Vector3(0, -0.02f, 0), new Vector2(800f, 800f), Color.White);
        AddStatic(scene, "Grass", grass, new Material("grass") { MainTexture = TextureFactory.Noise(256, 6, Color.FromHex(0x557F34), Color.FromHex(0x7A9E45), 3) });

        var yard = new MeshBuilder { UvTile = 6f };
        // Spans x from -41 to 35, the same edges the side fences in BuildScenery stand on, so move
        // them together.
        yard.AddPlane(new Vector3(-3f, 0f, 8f), new Vector2(76f, 38f), Color.White);
        yard.AddPlane(new Vector3(-3f, 0f, -9.5f), new Vector2(12f, 3f), Color.White);
        AddStatic(scene, "Yard", yard, new Material("concrete") { MainTexture = TextureFactory.Noise(256, 10, Color.FromHex(0x8D8E8C), Color.FromHex(0xA9A9A3), 11) });

        // The road runs along x; its texture's lanes run along v, so v follows the road's length.
        var road = new MeshBuilder();
        // The road covers z from -19.5 to -10.5. The yard starts at -11, so they overlap by half a
        // unit and the higher road hides the yard's edge.
        float w = 9f, z = -15f, half = 400f;
        // u crosses the width once and v repeats every 12 units, 800 / 12 or about 67 times. The
        // texture corners must stay in the same order as the positions, or the lanes would run
        // across the road.
        road.AddQuad(new Vector3(-half, 0.01f, z - w * 0.5f), new Vector3(-half, 0.01f, z + w * 0.5f), new Vector3(half, 0.01f, z + w * 0.5f), new Vector3(half, 0.01f, z - w * 0.5f),
            Color.White, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, half * 2f / 12f), new Vector2(0f, half * 2f / 12f));
        AddStatic(scene, "Road", road, new Material("road") { MainTexture = TextureFactory.RoadStripes(128, 256) });

        // Painted bay lines in front of the dock doors.
        var lines = new MeshBuilder();
        // Runs to DoorCount inclusive, since a row of bays needs one line more than it has bays.
        for (int d = 0; d <= WarehouseModel.DoorCount; d++)
        {
            // Bays are 7 wide and centred on the doors: the first line is 3.5 before door 0, the
            // second 3.5 after it. This relies on the doors being 7 apart.
            float x = WarehouseModel.DoorX(0) - 3.5f + d * 7f;
            lines.AddBox(new Vector3(x, 0.015f, 5f), new Vector3(0.18f, 0.02f, 18f), Color.FromHex(0xF2D22E));
        }
        // Joins the lines at their road end: they are 18 long around z 5, so they stop at -4. The
        // width is a fixed number, four bays of 7 plus the paint's thickness, and has to be
        // changed by hand if the bays change.
        lines.AddBox(new Vector3(0f, 0.015f, -4f), new Vector3(28.2f, 0.02f, 0.18f), Color.FromHex(0xF2D22E));
        AddStatic(scene, "Bay Lines", lines, new Material("paint"));
    }

    /// <summary>
    /// Everything here shares one builder and one material, so the colours come from the models'
    /// own geometry and not from separate materials.
    /// </summary>
    private static void BuildScenery(Scene scene)
    {
        var b = new MeshBuilder { SkipDownFaces = true };
        // Shifts what is added until the matching pop. The props below use world coordinates, so
        // they must come after it.
        b.PushTransform(new Vector3(0f, 0f, 25.5f + WarehouseModel.DockDepth));
        WarehouseModel.Add(b);
        b.PopTransform();

        PropModels.Container(b, new Vector3(27f, 0f, 16f), 90f, Color.FromHex(0x2F6EA8));
        PropModels.Container(b, new Vector3(27f, 0f, 10.5f), 92f, Color.FromHex(0xB7412E));
        PropModels.Container(b, new Vector3(27f, 2.62f, 13.2f), 88f, Color.FromHex(0x3D8B4F));
        for (int i = 0; i < 6; i++) PropModels.TrafficCone(b, new Vector3(6f + i * 1.6f, 0f, -2.5f));
        PropModels.Barrel(b, new Vector3(13.5f, 1.2f, 23.2f), Color.FromHex(0x2F6EA8));
        PropModels.Barrel(b, new Vector3(14.2f, 1.2f, 23.5f), Color.FromHex(0x2F6EA8));
        PropModels.Barrel(b, new Vector3(-16f, 0f, 20f), Color.FromHex(0xD9862B));
        PropModels.Barrel(b, new Vector3(-15.3f, 0f, 20.4f), Color.FromHex(0xD9862B));
        for (int i = 0; i < 4; i++) PropModels.Pallet(b, new Vector3(8f + i * 1.4f, 1.2f, 23f), i * 7f, i != 2);
        PropModels.Pallet(b, new Vector3(-12f, 0f, 12f), 15f, true);
        PropModels.Pallet(b, new Vector3(-12f, 1.05f, 12f), 22f, true);
        for (int i = 0; i < 6; i++) PropModels.ConcreteBarrier(b, new Vector3(-40f, 0f, -2f + i * 2.1f), 0f);
        // Thirteen posts from x -168 to 168, one unit beyond the road's far edge at -19.5.
        for (int i = -6; i <= 6; i++) PropModels.LampPost(b, new Vector3(i * 28f, 0f, -20.5f), 180f);
        // Fences close the two sides and the back; the side facing the road stays open.
        PropModels.Fence(b, new Vector3(-41f, 0f, -7f), new Vector3(-41f, 0f, 45f));
        PropModels.Fence(b, new Vector3(35f, 0f, -7f), new Vector3(35f, 0f, 45f));
        PropModels.Fence(b, new Vector3(-41f, 0f, 45f), new Vector3(35f, 0f, 45f));
        // The fixed seed gives the same trees on each run. Both loops draw from this one sequence,
        // so an added or removed draw moves all the trees after it.
        var rng = new Random(5);
        for (int i = 0; i < 46; i++)
        {
            // The shift of up to 4 is smaller than the 8.4 step, so neighbours stay at least 4.4
            // apart along x. The row ends just short of 192.
            float x = -190f + i * 8.4f + (float)rng.NextDouble() * 4f;
            PropModels.Tree(b, new Vector3(x, 0f, -27f - (float)rng.NextDouble() * 12f), 0.9f + (float)rng.NextDouble() * 0.5f, i);
        }
        // These stand at z 55 to 95, behind the back fence at 45.
        for (int i = 0; i < 24; i++)
            PropModels.Tree(b, new Vector3(-70f + (float)rng.NextDouble() * 150f, 0f, 55f + (float)rng.NextDouble() * 40f), 1f + (float)rng.NextDouble() * 0.6f, i + 1);
        ModelParts.AddMeshes(scene, null, "Scenery", b, new Material("scenery"));
    }

    /// <summary>
    /// The object keeps its default transform, so the builder's coordinates are used as world
    /// positions.
    /// </summary>
    private static void AddStatic(Scene scene, string name, MeshBuilder b, Material material)
    {
        var r = scene.CreateObject(name).AddBehaviour<MeshRenderer>();
        r.Mesh = b.ToMesh(name);
        r.Material = material;
    }

    /// <summary>
    /// The first vector given to Place is the anchor as a fraction of the parent, (0, 0) being top
    /// left and (1, 1) bottom right. Offsets grow right and down, so widgets held to the right or
    /// bottom edge use negative ones.
    /// </summary>
    private static void BuildHud(Scene scene, Material truckPaint)
    {
        var canvas = UiFactory.Canvas(scene, "HUD");
        var root = canvas.Transform;
        var hud = canvas.Object.AddBehaviour<DemoHud>();
        hud.TruckPaint = truckPaint;

        // Title, top left.
        var title = UiFactory.Panel(root, "Title Panel");
        UiFactory.Place(title, new Vector2(0f, 0f), new Vector2(24f, 20f), new Vector2(320f, 92f));
        var name = UiFactory.Label(title.Transform, "Title", "HEAVYWAY", 38f, UiTheme.Accent, TextAlignment.TopLeft, bold: true);
        name.Shadow = true;
        name.GetBehaviour<UiRect>()!.Stretch(12f);
        name.GetBehaviour<UiRect>()!.AnchoredPosition = new Vector2(6f, -2f);
        // Title and subtitle are stretched over the same panel; only their top and bottom
        // alignment keeps them apart.
        var sub = UiFactory.Label(title.Transform, "Subtitle", "North depot \u2022 yard 3", 18f, UiTheme.TextDim, TextAlignment.BottomLeft);
        sub.GetBehaviour<UiRect>()!.Stretch(12f);
        sub.GetBehaviour<UiRect>()!.AnchoredPosition = new Vector2(6f, 0f);

        // Objective with the countdown ring, top centre.
        var objective = UiFactory.Panel(root, "Objective Panel");
        UiFactory.Place(objective, new Vector2(0.5f, 0f), new Vector2(-10f, 20f), new Vector2(440f, 92f));
        var ringBack = UiFactory.Image(objective.Transform, "Ring Back", UiSprites.Ring, UiTheme.Track);
        UiFactory.Place(ringBack, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(68f, 68f));
        // Has the same place and size as the ring behind it, so the track shows through as DemoHud
        // lowers the fill.
        var ring = UiFactory.Image(objective.Transform, "Ring", UiSprites.Ring, UiTheme.Accent);
        ring.FillMethod = ImageFill.Radial;
        UiFactory.Place(ring, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(68f, 68f));
        // Matches DemoHud's default of 180 seconds; DemoHud then rewrites it whenever the whole
        // second changes.
        var time = UiFactory.Label(ring.Transform, "Time", "03:00", 17f, UiTheme.Text, TextAlignment.Center, bold: true);
        var goal = UiFactory.Label(objective.Transform, "Objective", "Back the trailer into dock 2 before the clock runs out", 21f, UiTheme.Text, TextAlignment.Left);
        goal.GetBehaviour<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(98f, 0f), new Vector2(326f, 76f));
        hud.CountdownRing = ring;
        hud.CountdownLabel = time;

        // Pause and cash, top right.
        var pause = UiFactory.IconButton(root, "Pause", UiSprites.Pause);
        UiFactory.Place(pause, new Vector2(1f, 0f), new Vector2(-24f, 20f), new Vector2(72f, 72f));
        var cash = UiFactory.Panel(root, "Cash", UiTheme.Panel, UiSprites.Pill);
        // Clears the pause button, which reaches 24 + 72 = 96 from the right edge, and shares its
        // middle line: 30 + 26 equals 20 + 36.
        UiFactory.Place(cash, new Vector2(1f, 0f), new Vector2(-110f, 30f), new Vector2(200f, 52f));
        UiFactory.Label(cash.Transform, "Amount", State.Money.Format(12500), 26f, UiTheme.Accent, TextAlignment.Center, bold: true);

        // Fuel gauge, left.
        var fuel = UiFactory.Panel(root, "Fuel Panel");
        UiFactory.Place(fuel, new Vector2(0f, 0f), new Vector2(24f, 128f), new Vector2(300f, 64f));
        var pump = UiFactory.Image(fuel.Transform, "Pump", UiSprites.FuelPump, UiTheme.Text);
        UiFactory.Place(pump, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(40f, 40f));
        var bar = UiFactory.ProgressBar(fuel.Transform, "Fuel", 0.8f, UiTheme.Positive);
        // The returned image is the fill, so the bar as a whole is placed through its parent.
        bar.Transform.Parent!.Object.GetBehaviour<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(66f, 0f), new Vector2(216f, 20f));
        hud.FuelFill = bar;

        // Paint and graphics settings, right.
        var side = UiFactory.Panel(root, "Garage Panel");
        UiFactory.Place(side, new Vector2(1f, 0f), new Vector2(-24f, 112f), new Vector2(300f, 262f));
        UiFactory.Label(side.Transform, "Heading", "GARAGE", 22f, UiTheme.TextDim, TextAlignment.TopLeft, bold: true).GetBehaviour<UiRect>()!.Stretch(18f);
        var repaint = UiFactory.Button(side.Transform, "Repaint", "REPAINT", UiTheme.Accent, null, UiSprites.Restart);
        UiFactory.Place(repaint, new Vector2(0.5f, 0f), new Vector2(0f, 54f), new Vector2(264f, 58f));
        var presses = UiFactory.Label(side.Transform, "Presses", "Click to change the paint", 19f, UiTheme.TextDim);
        UiFactory.Place(presses, new Vector2(0.5f, 0f), new Vector2(0f, 118f), new Vector2(264f, 28f));
        UiFactory.Label(side.Transform, "Graphics Heading", "GRAPHICS", 18f, UiTheme.TextDim, TextAlignment.Left, bold: true)
            .GetBehaviour<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 156f), new Vector2(264f, 24f));
        // The 1 is only a starting choice: DemoHud selects the current quality level without
        // raising the change event.
        var quality = UiFactory.Dropdown(side.Transform, "Quality", QualitySettings.Names, 1);
        UiFactory.Place(quality, new Vector2(0.5f, 0f), new Vector2(0f, 186f), new Vector2(264f, 52f));
        // DemoHud adds its listeners in OnCreated and skips a null widget, so the button and
        // dropdown must be assigned before that runs.
        hud.RepaintButton = repaint;
        hud.PressesLabel = presses;
        hud.QualityDropdown = quality;

        // Driving controls, bottom corners.
        var steer = UiFactory.IconButton(root, "Steering", UiSprites.SteeringWheel);
        UiFactory.Place(steer, new Vector2(0f, 1f), new Vector2(36f, -28f), new Vector2(150f, 150f));
        // The pedals are plain images made into buttons, so they must be raycast targets to
        // receive the pointer.
        var brake = UiFactory.Image(root, "Brake", UiSprites.BrakePedal, UiTheme.Text.WithAlpha(0.9f), raycastTarget: true);
        UiFactory.Place(brake, new Vector2(1f, 1f), new Vector2(-170f, -30f), new Vector2(110f, 130f));
        brake.Object.AddBehaviour<Button>().TargetGraphic = brake;
        var gas = UiFactory.Image(root, "Gas", UiSprites.GasPedal, UiTheme.Accent, raycastTarget: true);
        UiFactory.Place(gas, new Vector2(1f, 1f), new Vector2(-36f, -30f), new Vector2(100f, 160f));
        gas.Object.AddBehaviour<Button>().TargetGraphic = gas;
        var speed = UiFactory.Panel(root, "Speed", UiTheme.Panel, UiSprites.Pill);
        UiFactory.Place(speed, new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(190f, 60f));
        UiFactory.Label(speed.Transform, "Value", "0 km/h", 28f, UiTheme.Text, TextAlignment.Center, bold: true);
    }
}
