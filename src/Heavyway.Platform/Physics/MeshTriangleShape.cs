using Jitter2.Collision.Shapes;

namespace Heavyway.Platform.Physics;

/// <summary>One triangle of a mesh collider.</summary>
internal sealed class MeshTriangleShape(TriangleMesh mesh, int index, Collider owner) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Owner { get; } = owner;
}
