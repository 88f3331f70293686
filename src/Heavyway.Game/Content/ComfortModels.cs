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

    /// <summary>A truck: lamps at the bumper corners, the rear of the frame and on the cab's sides.</summary>
    public static TurnSignals Truck(Scene scene, SceneObject root) =>
        Signals(scene, root, new Vector3(1.17f, 1.0f, 3.56f), new Vector3(1.02f, 0.95f, -3.5f), new Vector3(1.27f, 1.75f, 1.9f));

    /// <summary>The bus: lamps low at the four corners, and repeaters on its sides.</summary>
    public static TurnSignals Bus(Scene scene, SceneObject root) =>
        Signals(scene, root, new Vector3(BusModel.Width * 0.5f - 0.2f, 0.75f, BusModel.Length * 0.5f + 0.03f),
            new Vector3(BusModel.Width * 0.5f - 0.2f, 0.95f, -BusModel.Length * 0.5f - 0.03f), new Vector3(BusModel.Width * 0.5f + 0.03f, 1.1f, BusModel.Length * 0.5f - 1.4f));

    // Every part hangs under the drawn model (the vehicle's first child), after the model's own
    // parts: the vehicle's other children keep their places, which the bus stops count on.
    private static TurnSignals Signals(Scene scene, SceneObject root, Vector3 front, Vector3 rear, Vector3 side)
    {
        var model = root.Transform.GetChild(0).Object;
        var signals = root.AddBehaviour<TurnSignals>();
        signals.lampOn = LampOn.Value;
        signals.lampOff = LampOff.Value;
        foreach (var sign in new[] { -1f, 1f })
        {
            var list = sign < 0f ? signals.leftLamps : signals.rightLamps;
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
        signals.relay = relay;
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
