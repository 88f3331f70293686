/*
 * Casts rays along one small scene and checks which collider answers, at what distance, and how
 * layers, triggers and triangle facing change that. Build lays out a trigger zone, a car on the
 * traffic layer and a wall, one behind the other along +z, and several tests reuse it with
 * different masks, lengths and starting points. Two tests build their own scenes: one lets a body
 * fall through ground whose layer ignores it, the other casts at a triangle mesh from both sides.
 */
using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Platform.Tests.Physics;

public class RaycastTests
{
    private const int Traffic = 8;

    /// <summary>
    /// Seen from the origin at height 1, the near faces lie at z 1.5 for the zone, 4 for the car
    /// and 9.5 for the wall; the expected distances come from these. The order of creation matters
    /// too, because a test picks the car by its index among the roots.
    /// </summary>
    private static void Build(Scene s)
    {
        PhysicsScene.Ground(s);
        var car = s.CreateObject("TrafficCar");
        car.Layer = Traffic;
        car.Position = new Vector3(0f, 1f, 5f);
        car.AddBehaviour<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        var wall = s.CreateObject("Wall");
        wall.Position = new Vector3(0f, 1f, 10f);
        wall.AddBehaviour<BoxCollider>().Size = new Vector3(6f, 2f, 1f);
        var zone = s.CreateObject("Zone");
        zone.Position = new Vector3(0f, 1f, 2f);
        var trigger = zone.AddBehaviour<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2f, 2f, 1f);
    }

    [Theory]
    [InlineData(Layers.AllMask, QueryTriggers.Ignore, "TrafficCar", 4f)]
    [InlineData(~(1 << Traffic), QueryTriggers.Ignore, "Wall", 9.5f)]
    [InlineData(1 << Traffic, QueryTriggers.Ignore, "TrafficCar", 4f)]
    [InlineData(Layers.AllMask, QueryTriggers.Collide, "Zone", 1.5f)]
    [InlineData(Layers.AllMask, QueryTriggers.UseGlobal, "Zone", 1.5f)]
    public void ARaySeesOnlyTheLayersOfItsMaskAndTriggersWhenAsked(int mask, QueryTriggers triggers, string expected, float distance)
    {
        using var host = PhysicsScene.Host();
        var scene = host.LoadFixture(Build);
        var physics = PhysicsWorld.Of(scene);
        // The nearest collider that passes the filters wins. With the car's layer masked out, for
        // example, the ray goes on from 4 to the wall at 9.5. UseGlobal is expected to report the
        // zone just as Collide does.
        Assert.True(physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit, 50f, mask, triggers));
        Assert.Equal(expected, hit.Object.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 1f, distance), hit.Point);
        if (triggers != QueryTriggers.Collide && triggers != QueryTriggers.UseGlobal) Assert.Equal(-1f, hit.Normal.Z, 3);
    }

    [Fact]
    public void ARayWithAMaskOfNothingButTheTrafficLayerMissesTheWallBehindIt()
    {
        using var host = PhysicsScene.Host();
        var scene = host.LoadFixture(Build);
        // The ray starts at z 7, beyond the car's back face at 6, so the wall is the one collider
        // ahead and the mask rules it out.
        Assert.False(PhysicsWorld.Of(scene).Raycast(new Vector3(0f, 1f, 7f), Vector3.UnitZ, out _, 50f, 1 << Traffic));
    }

    [Fact]
    public void ARayShorterThanTheGapMisses()
    {
        using var host = PhysicsScene.Host();
        var scene = host.LoadFixture(Build);
        // The car's face is 4 m away, just past the ray's 3.9 m.
        Assert.False(PhysicsWorld.Of(scene).Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 3.9f, Layers.AllMask, QueryTriggers.Ignore));
    }

    [Fact]
    public void ARayThatStartsInsideAColliderHitsItAtDistanceZero()
    {
        using var host = PhysicsScene.Host();
        var scene = host.LoadFixture(Build);
        // The origin is the car's own centre.
        Assert.True(PhysicsWorld.Of(scene).Raycast(new Vector3(0f, 1f, 5f), Vector3.UnitZ, out var hit, 50f, Layers.AllMask, QueryTriggers.Ignore));
        Assert.Equal("TrafficCar", hit.Object.Name);
        Assert.Equal(0f, hit.Distance);
    }

    [Fact]
    public void IgnoreRaycastLayerIsSkippedByDefault()
    {
        using var host = PhysicsScene.Host();
        var scene = host.LoadFixture(s =>
        {
            Build(s);
            // Index 1 is the car, since Build creates the ground first.
            s.Roots[1].Layer = Layers.IgnoreRaycast;
        });
        // No mask is passed, so this exercises the default one.
        Assert.True(PhysicsWorld.Of(scene).Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit, 50f, triggers: QueryTriggers.Ignore));
        Assert.Equal("Wall", hit.Object.Name);
    }

    [Fact]
    public void LayersToldToIgnoreEachOtherPassThrough()
    {
        using var host = PhysicsScene.Host();
        Rigidbody ghost = null!;
        var scene = host.LoadFixture(s =>
        {
            PhysicsScene.Ground(s);
            ghost = PhysicsScene.Box(s, "Ghost", new Vector3(0f, 2f, 0f), Vector3.One, 1f);
            ghost.Object.Layer = Traffic;
        });
        // The matrix belongs to the physics system and is the same instance the world uses, so the
        // change reaches the scene that is already loaded.
        host.Engine.GetSystem<PhysicsSystem>()!.CollisionMatrix.IgnoreLayerCollision(Layers.Default, Traffic);
        try
        {
            host.RunFrames(PhysicsScene.Frames(1.5f));
            // Had the ground stopped it, the ghost would rest at 0.5. Falling freely for 1.5 s
            // takes it about 11 m down.
            Assert.True(ghost.Transform.Position.Y < -2f, "the ghost stands at " + ghost.Transform.Position.Y);
            Assert.Same(PhysicsWorld.Of(scene).CollisionMatrix, host.Engine.GetSystem<PhysicsSystem>()!.CollisionMatrix);
        }
        finally
        {
            // Turns collisions between the two layers back on even when an assert above has
            // thrown, so the changed matrix doesn't outlast the test.
            host.Engine.GetSystem<PhysicsSystem>()!.CollisionMatrix.IgnoreLayerCollision(Layers.Default, Traffic, false);
        }
    }

    [Fact]
    public void ARayStraightDownFindsTheFrontOfATriangleMeshAndARayFromBelowPassesItsBack()
    {
        using var host = PhysicsScene.Host();
        var scene = host.LoadFixture(s =>
        {
            var road = s.CreateObject("Road");
            road.Position = new Vector3(0f, 1f, 0f);
            // Clockwise seen from above: the triangles face up.
            road.AddBehaviour<MeshCollider>().SetMesh(
                [new(-5f, 0f, 0f), new(5f, 0f, 0f), new(-5f, 0f, 10f), new(5f, 0f, 10f)], [0, 2, 1, 1, 2, 3]);
        });
        var physics = PhysicsWorld.Of(scene);
        // The point x 0, z 5 lies on the diagonal shared by the two triangles, so this also checks
        // that a ray doesn't slip through the seam.
        Assert.True(physics.Raycast(new Vector3(0f, 5f, 5f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("Road", hit.Object.Name);
        Assert.Equal(new Vector3(0f, 1f, 5f), hit.Point);
        Assert.Equal(1f, hit.Normal.Y, 3);
        // The road is 6 m above this start and the ray is 10 m long, so the miss comes from the
        // triangles' facing, not from the range.
        Assert.False(physics.Raycast(new Vector3(0f, -5f, 5f), Vector3.UnitY, 10f));
    }
}
