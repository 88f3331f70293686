namespace Heavyway.Platform.Physics;

/// <summary>Whether a ray cast reports trigger volumes.</summary>
public enum QueryTriggers
{
    /// <summary>Use the world's <see cref="PhysicsWorld.QueriesHitTriggers"/> setting.</summary>
    UseGlobal,
    Ignore,
    Collide,
}
