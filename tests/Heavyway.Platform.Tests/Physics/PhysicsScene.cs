using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;

namespace Heavyway.Platform.Tests.Physics;

/// <summary>Small physics fixtures: a headless host stepping exactly one fixed step per frame.</summary>
internal static class PhysicsScene
{
    public const float Step = 0.02f;

    public static HeadlessHost Host() => new(frameTime: Step);

    /// <summary>A static ground box whose top face is at y = 0.</summary>
    public static SceneObject Ground(Scene scene, float size = 400f, string name = "Ground")
    {
        var ground = scene.CreateObject(name);
        ground.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(size, 1f, size);
        return ground;
    }

    public static Rigidbody Box(Scene scene, string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var o = scene.CreateObject(name);
        o.Position = position;
        o.AddBehaviour<BoxCollider>().Size = size;
        var body = o.AddBehaviour<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    public static float Seconds(int frames) => frames * Step;

    public static int Frames(float seconds) => (int)MathF.Round(seconds / Step);
}
