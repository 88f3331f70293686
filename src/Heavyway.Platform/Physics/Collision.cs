namespace Heavyway.Platform.Physics;

/// <summary>A solid contact that began this step, as seen from one of the two objects.</summary>
public sealed class Collision
{
    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; internal set; } = null!;
}
