using Heavyway.Platform.Core;

namespace Heavyway.Platform.Physics;

/// <summary>
/// Steps the physics world of every live scene once per fixed step, after the behaviours'
/// fixed-step callbacks, and shows interpolating bodies between steps before each frame.
/// </summary>
public sealed class PhysicsSystem : HostSystem
{
    /// <summary>The layer collision matrix every scene's world uses.</summary>
    public LayerCollisionMatrix CollisionMatrix { get; } = new();

    public override void FixedStep(float dt)
    {
        var live = Engine.Scenes.LiveScenes;
        for (int i = 0; i < live.Count; i++)
        {
            var world = live[i].GetService<PhysicsWorld>();
            if (world == null) continue;
            try { world.Step(dt); }
            catch (Exception e) { world.RecoverFromFailedStep(e); }
        }
    }

    public override void BeforeFrame()
    {
        var time = Engine.Time;
        float alpha = time.FixedDeltaTime > 0f ? Math.Clamp((time.Time - time.FixedTime) / time.FixedDeltaTime, 0f, 1f) : 1f;
        var live = Engine.Scenes.LiveScenes;
        for (int i = 0; i < live.Count; i++) live[i].GetService<PhysicsWorld>()?.Interpolate(alpha);
    }
}
