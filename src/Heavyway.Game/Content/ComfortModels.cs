using System.Numerics;
using Heavyway.Game.Comfort;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// The comfort parts of the player's trucks and bus: an indicator lamp at each corner with
/// the <see cref="TurnSignals"/> that blinks them and its relay click, and the two side mirrors.
/// </summary>
internal static class ComfortModels
{
    private static readonly Vector2 GlassSize = new(0.36f, 0.6f);

    private static readonly Lazy<Mesh> GlassMesh = new(() =>
    {
        // Facing back; seen from behind, the picture is upright and the way a mirror shows it.
        var b = new MeshBuilder();
        float x = GlassSize.X * 0.5f, y = GlassSize.Y * 0.5f;
        b.AddQuad(new Vector3(-x, y, 0f), new Vector3(x, y, 0f), new Vector3(x, -y, 0f), new Vector3(-x, -y, 0f), Color.White,
            new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(1f, 0f));
        return b.ToMesh("mirror glass");
    });

    private static readonly Lazy<Mesh> HousingMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0f, 0.05f), new Vector3(GlassSize.X + 0.05f, GlassSize.Y + 0.06f, 0.09f), Color.FromHex(0x1C1F24));
        return b.ToMesh("mirror housing");
    });

    private static readonly Lazy<Mesh> ArmMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(0.62f, 0.05f, 0.05f), Color.FromHex(0x1C1F24));
        return b.ToMesh("mirror arm");
    });

    private static readonly Lazy<Material> HousingMaterial = new(() => new Material("mirror housing", Color.White));

    private static readonly Lazy<Material> DarkGlass = new(() => new Material("mirror glass", Color.FromHex(0x55677A)) { DoubleSided = true });

    private static readonly Lazy<Mesh> LampMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(0.24f, 0.26f, 0.07f), Color.White);
        return b.ToMesh("indicator lamp");
    });

    private static readonly Lazy<Material> LampOn = new(() => new Material("indicator on", Color.FromHex(0xFFB020))
    {
        Unlit = true,
        Emission = Color.FromHex(0xFF9A00),
    });

    private static readonly Lazy<Material> LampOff = new(() => new Material("indicator off", Color.FromHex(0x8A5A12)));

    private static readonly Lazy<AudioClip> RelayClip = new(() =>
    {
        var s = new float[SoundSynth.Samples(0.035f)];
        SoundSynth.AddPartial(s, 0, 1900f, 0.6f, 0.004f);
        SoundSynth.AddBurst(s, 0, 3200f, 1.5f, 0.7f, 0.002f, 7);
        return new AudioClip("IndicatorRelay", SoundSynth.Edges(SoundSynth.Normalize(s, 0.5f)), 1, SoundSynth.Rate);
    });

    /// <summary>A truck: lamps at the bumper corners, the rear of the frame and on the cab's sides; mirrors on the cab's arms.</summary>
    public static TurnSignals Truck(Scene scene, SceneObject root, SceneObject model)
    {
        Mirrors(scene, root, model, new Vector3(1.88f, 2.5f, 3.1f));
        DriverSeat(scene, model, new Vector3(-0.55f, 2.72f, 2.62f));
        return Signals(scene, root, model, new Vector3(1.17f, 1.0f, 3.56f), new Vector3(1.02f, 0.95f, -3.5f), new Vector3(1.27f, 1.75f, 1.9f));
    }

    /// <summary>The bus: lamps low at the four corners and repeaters on its sides; mirrors ahead of its front corners.</summary>
    public static TurnSignals Bus(Scene scene, SceneObject root, SceneObject model)
    {
        Mirrors(scene, root, model, new Vector3(BusModel.Width * 0.5f + 0.45f, 2.3f, BusModel.Length * 0.5f + 0.1f));
        DriverSeat(scene, model, new Vector3(-BusModel.Width * 0.5f + 0.65f, 2.15f, BusModel.Length * 0.5f - 1.05f));
        return Signals(scene, root, model, new Vector3(BusModel.Width * 0.5f - 0.2f, 0.75f, BusModel.Length * 0.5f + 0.03f),
            new Vector3(BusModel.Width * 0.5f - 0.2f, 0.95f, -BusModel.Length * 0.5f - 0.03f), new Vector3(BusModel.Width * 0.5f + 0.03f, 1.1f, BusModel.Length * 0.5f - 1.4f));
    }

    /// <summary>Where the cab view finds the point the driver's eyes are, under the vehicle's root.</summary>
    public const string DriverSeatPath = PlayerRigs.ModelName + "/Driver Seat";

    // Under the drawn model, so it grows with a larger truck's cab.
    private static void DriverSeat(Scene scene, SceneObject model, Vector3 eye) =>
        scene.CreateObject("Driver Seat", model.Transform).Transform.LocalPosition = eye;

    /// <summary>Two mirrors at <paramref name="right"/> and its left twin, each with its own camera and picture.</summary>
    private static void Mirrors(Scene scene, SceneObject root, SceneObject model, Vector3 right)
    {
        var vehicle = root.GetBehaviour<Platform.Vehicles.VehicleController>();
        foreach (var sign in new[] { -1f, 1f })
        {
            var mirror = scene.CreateObject(sign < 0f ? "Left Mirror" : "Right Mirror", model.Transform);
            mirror.Transform.LocalPosition = right with { X = right.X * sign };
            var housing = scene.CreateObject("Housing", mirror.Transform).AddBehaviour<MeshRenderer>();
            housing.Mesh = HousingMesh.Value;
            housing.Material = HousingMaterial.Value;
            housing.CastShadows = false;
            var arm = scene.CreateObject("Arm", mirror.Transform);
            arm.Transform.LocalPosition = new Vector3(-0.42f * sign, 0.2f, 0.06f);
            var armRenderer = arm.AddBehaviour<MeshRenderer>();
            armRenderer.Mesh = ArmMesh.Value;
            armRenderer.Material = HousingMaterial.Value;
            armRenderer.CastShadows = false;
            var glass = scene.CreateObject("Glass", mirror.Transform).AddBehaviour<MeshRenderer>();
            glass.Mesh = GlassMesh.Value;
            glass.CastShadows = false;

            var eye = scene.CreateObject("Mirror Camera", mirror.Transform);
            eye.Transform.LocalPosition = new Vector3(0f, 0f, 0.12f);
            // Looking back and a little out from the vehicle's side, and slightly down at the road.
            eye.Transform.LocalRotation = MathConventions.Euler(3f, 180f + 4f * -sign, 0f);
            var view = eye.AddBehaviour<Camera>();
            SideMirror.SetUpView(view, sign < 0f ? 0 : 1, mirror.Name);
            view.Enabled = false;

            var behaviour = mirror.AddBehaviour<SideMirror>();
            behaviour.View = view;
            behaviour.Glass = glass;
            behaviour.Vehicle = vehicle;
            behaviour.Dark = DarkGlass.Value;
            behaviour.Live = new Material(mirror.Name + " picture", Color.White) { Unlit = true, DoubleSided = true, MainTexture = view.TargetTexture };
            glass.Material = behaviour.Dark;
        }
    }

    // Every part hangs under the drawn model, after the model's own parts.
    private static TurnSignals Signals(Scene scene, SceneObject root, SceneObject model, Vector3 front, Vector3 rear, Vector3 side)
    {
        var signals = root.AddBehaviour<TurnSignals>();
        signals.LampOn = LampOn.Value;
        signals.LampOff = LampOff.Value;
        foreach (var sign in new[] { -1f, 1f })
        {
            var list = sign < 0f ? signals.LeftLamps : signals.RightLamps;
            list.Add(Lamp(scene, model, front with { X = front.X * sign }, Vector3.One));
            list.Add(Lamp(scene, model, rear with { X = rear.X * sign }, Vector3.One));
            list.Add(Lamp(scene, model, side with { X = side.X * sign }, new Vector3(0.4f, 0.6f, 1.6f)));
        }
        // On its own object: the vehicle's own audio source is its engine.
        var relay = scene.CreateObject("Indicator Relay", model.Transform).AddBehaviour<AudioSource>();
        relay.Clip = RelayClip.Value;
        relay.PlayOnAwake = false;
        relay.Volume = 0.55f;
        relay.SpatialBlend = 0f;
        signals.Relay = relay;
        return signals;
    }

    private static MeshRenderer Lamp(Scene scene, SceneObject root, Vector3 at, Vector3 scale)
    {
        var lamp = scene.CreateObject("Indicator", root.Transform);
        lamp.Transform.LocalPosition = at;
        lamp.Transform.LocalScale = scale;
        var r = lamp.AddBehaviour<MeshRenderer>();
        r.Mesh = LampMesh.Value;
        r.Material = LampOff.Value;
        r.CastShadows = false;
        return r;
    }
}
