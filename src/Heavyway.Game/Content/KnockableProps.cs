using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// Small things on the ground that a vehicle knocks over rather than drives through: traffic cones,
/// oil drums and the stop signs at the junctions, each a light body of its own that falls and
/// stays where it lands.
/// </summary>
public static class KnockableProps
{
    public const float ConeMass = 3f;
    public const float DrumMass = 20f;
    /// <summary>A sign on its post with the small concrete foot it was set in, torn out when a vehicle hits it.</summary>
    public const float SignMass = 40f;
    public const float SignHeight = 2.5f;
    private const float SignFoot = 0.45f;

    private static readonly Color SignPost = Color.FromHex(0x6E737A);
    private static readonly Color SignRed = Color.FromHex(0xC0211F);
    private static readonly Color SignWhite = Color.FromHex(0xEDEDE6);
    private static readonly Color Concrete = Color.FromHex(0x9A9891);

    private static readonly Lazy<Mesh> StopSignMesh = new(BuildStopSign);
    private static readonly Lazy<Material> SignMaterial = new(() => ModelParts.VertexColored("stop sign"));

    private static readonly Lazy<Mesh> ConeMesh = new(() =>
    {
        var b = new MeshBuilder();
        PropModels.TrafficCone(b, Vector3.Zero);
        return b.ToMesh("cone");
    });

    private static readonly Lazy<Mesh> DrumMesh = new(() =>
    {
        var b = new MeshBuilder();
        PropModels.Barrel(b, Vector3.Zero, Color.White);
        return b.ToMesh("drum");
    });

    /// <summary>A traffic cone standing at <paramref name="at"/>.</summary>
    public static SceneObject Cone(Scene scene, Transform? parent, Vector3 at, Material material) =>
        Place(scene, parent, "Cone", at, ConeMesh.Value, material, new Vector3(0f, 0.35f, 0f), new Vector3(0.36f, 0.7f, 0.36f), ConeMass);

    /// <summary>An oil drum standing at <paramref name="at"/>, in the colour of its material.</summary>
    public static SceneObject Drum(Scene scene, Transform? parent, Vector3 at, Material material) =>
        Place(scene, parent, "Drum", at, DrumMesh.Value, material, new Vector3(0f, 0.44f, 0f), new Vector3(0.58f, 0.88f, 0.58f), DrumMass);

    /// <summary>
    /// A stop sign whose foot stands at <paramref name="at"/>, its octagon facing the drivers who
    /// come along <paramref name="towards"/> (the way they face).
    /// </summary>
    public static SceneObject StopSign(Scene scene, Transform? parent, Vector3 at, Vector3 towards)
    {
        var o = Place(scene, parent, "Stop sign", at, StopSignMesh.Value, SignMaterial.Value,
            new Vector3(0f, 0.1f, 0f), new Vector3(SignFoot, 0.2f, SignFoot), SignMass);
        o.Transform.Rotation = MathConventions.LookRotation(-towards);
        // The post and its octagon as one thin slab above the foot: what a bumper or a mirror catches.
        var post = scene.CreateObject("Post", o.Transform);
        post.Layer = o.Layer;
        var c = post.AddBehaviour<BoxCollider>();
        c.Center = new Vector3(0f, 0.2f + (SignHeight - 0.2f + 0.42f) * 0.5f, 0f);
        c.Size = new Vector3(0.84f, SignHeight - 0.2f + 0.42f, 0.12f);
        // Most of its weight is the concrete foot: it stands on its own and falls only when hit.
        o.GetBehaviour<Rigidbody>()!.CenterOfMass = new Vector3(0f, 0.3f, 0f);
        return o;
    }

    /// <summary>The post on its foot and the octagon facing +z, white-rimmed red, in the sign's space.</summary>
    private static Mesh BuildStopSign()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(SignFoot, 0.2f, SignFoot), Concrete);
        b.AddCylinder(new Vector3(0f, 0.2f, 0f), new Vector3(0f, SignHeight, 0f), 0.04f, 6, SignPost);
        var face = new Vector3(0f, SignHeight - 0.05f, 0.04f);
        b.AddCylinder(face, face + Vector3.UnitZ * 0.03f, 0.42f, 8, SignWhite);
        b.AddCylinder(face + Vector3.UnitZ * 0.03f, face + Vector3.UnitZ * 0.05f, 0.37f, 8, SignRed);
        return b.ToMesh("stop sign");
    }

    private static SceneObject Place(Scene scene, Transform? parent, string name, Vector3 at, Mesh mesh, Material material, Vector3 center, Vector3 size, float mass)
    {
        var o = parent != null ? scene.CreateObject(name, parent) : scene.CreateObject(name);
        o.Position = at;
        // A wheel stands on whatever its ray finds: a light prop under a tyre would carry the
        // wheel's load and be flung away. Rays pass through props; the bodywork knocks them over.
        o.Layer = Layers.IgnoreRaycast;
        var r = o.AddBehaviour<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        var c = o.AddBehaviour<BoxCollider>();
        c.Center = center;
        c.Size = size;
        o.AddBehaviour<Rigidbody>().Mass = mass;
        return o;
    }
}
