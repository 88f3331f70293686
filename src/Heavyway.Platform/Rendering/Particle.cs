using System.Numerics;

namespace Heavyway.Platform.Rendering;

/// <summary>One live particle of an emitter's pool.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
    public float Spin;
    public Color Tint;
}
