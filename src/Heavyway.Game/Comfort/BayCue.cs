using System.Numerics;
using Heavyway.Game.Objectives;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Comfort;

/// <summary>
/// Says by shape what the parking bay says by colour: a cross painted in the bay while the rig is
/// not inside both zones, a tick once it is, so the red and green marking need not be told apart.
/// </summary>
public sealed class BayCue : Behaviour
{
    private static readonly Lazy<Mesh> TickMesh = new(() => Symbol(tick: true));
    private static readonly Lazy<Mesh> CrossMesh = new(() => Symbol(tick: false));
    private static readonly Lazy<Material> TickMaterial = new(() => new Material("bay tick", Color.FromHex(0xE8FFF0)) { Unlit = true });
    private static readonly Lazy<Material> CrossMaterial = new(() => new Material("bay cross", Color.FromHex(0xFFE6E0)) { Unlit = true });

    public ParkingBay? Bay;
    public SceneObject? Tick;
    public SceneObject? Cross;

    /// <summary>True while the tick shows.</summary>
    public bool Held { get; private set; }

    protected override void OnStart() => Show(false);

    protected override void OnFrame()
    {
        bool held = Bay != null && Bay.T1 && Bay.T2;
        if (held != Held) Show(held);
    }

    private void Show(bool held)
    {
        Held = held;
        if (Tick != null && Tick.ActiveSelf != held) Tick.SetActive(held);
        if (Cross != null && Cross.ActiveSelf == held) Cross.SetActive(!held);
    }

    /// <summary>Puts a cue on every parking bay of the scene, shown or not.</summary>
    public static void FitAll(Scene scene)
    {
        var bays = new List<ParkingBay>();
        foreach (var b in scene.AllBehaviours)
            if (b is ParkingBay bay) bays.Add(bay);
        foreach (var b in bays) Fit(scene, b);
    }

    public static BayCue Fit(Scene scene, ParkingBay bay)
    {
        var root = scene.CreateObject("Bay Cue", bay.Transform);
        root.Transform.LocalPosition = new Vector3(0f, 0.07f, 0f);
        var cue = root.AddBehaviour<BayCue>();
        cue.Bay = bay;
        cue.Tick = Part(scene, root, "Tick", TickMesh.Value, TickMaterial.Value);
        cue.Cross = Part(scene, root, "Cross", CrossMesh.Value, CrossMaterial.Value);
        return cue;
    }

    private static SceneObject Part(Scene scene, SceneObject root, string name, Mesh mesh, Material material)
    {
        var o = scene.CreateObject(name, root.Transform);
        var r = o.AddBehaviour<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = false;
        return o;
    }

    // Flat strokes lying on the ground, about two and a half metres across.
    private static Mesh Symbol(bool tick)
    {
        var b = new MeshBuilder();
        if (tick)
        {
            Stroke(b, new Vector3(-0.75f, 0f, -0.05f), 135f, 1.3f);
            Stroke(b, new Vector3(0.45f, 0f, 0.4f), 40f, 2.4f);
        }
        else
        {
            Stroke(b, Vector3.Zero, 45f, 2.8f);
            Stroke(b, Vector3.Zero, -45f, 2.8f);
        }
        return b.ToMesh(tick ? "bay tick" : "bay cross");
    }

    private static void Stroke(MeshBuilder b, Vector3 centre, float yaw, float length)
    {
        b.PushTransform(centre, new Vector3(0f, yaw, 0f));
        b.AddBox(Vector3.Zero, new Vector3(0.45f, 0.04f, length), Color.White);
        b.PopTransform();
    }
}
