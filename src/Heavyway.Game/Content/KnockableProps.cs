using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// Small things on the ground that a vehicle knocks over rather than drives through: traffic cones
/// and oil drums, each a light body of its own that falls and stays where it lands.
/// </summary>
public static class KnockableProps
{
    public const float ConeMass = 3f;
    public const float DrumMass = 20f;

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

    private static SceneObject Place(Scene scene, Transform? parent, string name, Vector3 at, Mesh mesh, Material material, Vector3 center, Vector3 size, float mass)
    {
        var o = parent != null ? scene.CreateObject(name, parent) : scene.CreateObject(name);
        o.Position = at;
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
