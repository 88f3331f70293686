/*
 * Runs small simulated scenes and checks which enter, stay and exit callbacks a trigger volume
 * gives, and in what order. The tests build their objects inside LoadFixture, put a TriggerLog on
 * those whose callbacks matter, run frames on the host and then read the logged text. Gate makes
 * the trigger box used by three of the tests; the child object test hangs a trigger sphere on a
 * truck instead.
 */
using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>Writes every trigger callback its object receives, in order.</summary>
    private sealed class TriggerLog : Behaviour, ITriggerListener
    {
        public readonly List<string> Events = new();

        public void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
        public void OnTriggerStay(Collider other) => Events.Add("stay " + other.Name);
        public void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);

        /// <summary>
        /// Matches only the start of the text, so an enter from an unexpected collider raises the
        /// count as well.
        /// </summary>
        public int Count(string prefix) => Events.FindAll(e => e.StartsWith(prefix, StringComparison.Ordinal)).Count;
    }

    /// <summary>
    /// Adds no Rigidbody, so the gate is a static trigger. Placed at z = 10 with a depth of 2, it
    /// spans z = 9 to 11.
    /// </summary>
    private static SceneObject Gate(Scene scene, Vector3 at)
    {
        var gate = scene.CreateObject("Gate");
        gate.Position = at;
        var box = gate.AddBehaviour<BoxCollider>();
        box.Size = new Vector3(4f, 3f, 2f);
        box.IsTrigger = true;
        return gate;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyDrivenThroughATriggerGetsOneEnterThenStaysThenOneExit(bool kinematic)
    {
        using var host = PhysicsScene.Host();
        TriggerLog gateLog = null!, carLog = null!;
        Rigidbody car = null!;
        host.LoadFixture(s =>
        {
            gateLog = Gate(s, new Vector3(0f, 1.5f, 10f)).AddBehaviour<TriggerLog>();
            car = PhysicsScene.Box(s, "Car", new Vector3(0f, 1f, 0f), new Vector3(1.8f, 1.4f, 4f), 1200f);
            car.UseGravity = false;
            car.IsKinematic = kinematic;
            carLog = car.Object.AddBehaviour<TriggerLog>();
        });
        // Both ways aim at 10 units a second, so the car, 4 long, overlaps the gate from about z =
        // 7 to z = 13, some 0.6 seconds. The drive is renewed before each frame because one
        // MovePosition call covers only one step.
        for (int i = 0; i < 150; i++)
        {
            if (kinematic) car.MovePosition(car.Position + new Vector3(0f, 0f, 10f * PhysicsScene.Step));
            else car.Velocity = new Vector3(0f, 0f, 10f);
            host.RunFrame();
        }
        Assert.True(car.Transform.Position.Z > 20f);
        foreach (var log in new[] { gateLog, carLog })
        {
            Assert.Equal(1, log.Count("enter"));
            Assert.Equal(1, log.Count("exit"));
            Assert.True(log.Count("stay") > 10);
            Assert.StartsWith("enter", log.Events[0]);
            Assert.StartsWith("exit", log.Events[^1]);
            // Leaves out the first and last events, already checked as enter and exit. The stay
            // count above ensures that the list is long enough for this range.
            Assert.DoesNotContain(log.Events.GetRange(1, log.Events.Count - 2), e => !e.StartsWith("stay", StringComparison.Ordinal));
        }
        Assert.Equal("enter Car", gateLog.Events[0]);
        Assert.Equal("enter Gate", carLog.Events[0]);
    }

    [Fact]
    public void ATriggerOnAChildObjectReportsToTheChildAndToTheBodyObject()
    {
        using var host = PhysicsScene.Host();
        TriggerLog bodyLog = null!, childLog = null!;
        Rigidbody truck = null!;
        host.LoadFixture(s =>
        {
            PhysicsScene.Box(s, "Post", new Vector3(0f, 1f, 3f), new Vector3(0.5f, 2f, 0.5f), 1f).IsKinematic = true;
            truck = PhysicsScene.Box(s, "Truck", new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 2f), 8000f);
            truck.UseGravity = false;
            bodyLog = truck.Object.AddBehaviour<TriggerLog>();
            var hitch = s.CreateObject("Hitch", truck.Transform);
            hitch.Transform.LocalPosition = new Vector3(0f, 0f, 1.5f);
            var sensor = hitch.AddBehaviour<SphereCollider>();
            sensor.Radius = 0.4f;
            sensor.IsTrigger = true;
            childLog = hitch.AddBehaviour<TriggerLog>();
        });
        // The sensor reaches 1.9 ahead of the truck's centre and the post starts at z = 2.75, so
        // they meet after 0.85 of travel, while the truck's own box would need 1.75.
        for (int i = 0; i < 30; i++)
        {
            truck.Velocity = new Vector3(0f, 0f, 2f);
            host.RunFrame();
        }
        Assert.Contains("enter Post", childLog.Events);
        Assert.Contains("enter Post", bodyLog.Events);
    }

    [Fact]
    public void ABodyAsleepInsideATriggerStaysInsideAndNeverExits()
    {
        using var host = PhysicsScene.Host();
        TriggerLog log = null!;
        Rigidbody crate = null!;
        host.LoadFixture(s =>
        {
            PhysicsScene.Ground(s);
            log = Gate(s, new Vector3(0f, 1.5f, 0f)).AddBehaviour<TriggerLog>();
            crate = PhysicsScene.Box(s, "Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, 20f);
        });
        // The crate starts wholly inside the gate with its base at y = 0, so it has only to settle
        // and fall asleep there.
        host.RunFrames(PhysicsScene.Frames(4f));
        Assert.True(crate.IsSleeping);
        Assert.Equal(1, log.Count("enter"));
        Assert.Equal(0, log.Count("exit"));
        Assert.Equal("stay Crate", log.Events[^1]);
    }

    [Fact]
    public void TwoStaticTriggersNeverReportEachOther()
    {
        using var host = PhysicsScene.Host();
        TriggerLog log = null!;
        host.LoadFixture(s =>
        {
            // Boxes 4 wide set 0.5 apart overlap by 3.5, so the empty log cannot be put down to a
            // lack of contact. Neither gate has a body.
            log = Gate(s, Vector3.Zero).AddBehaviour<TriggerLog>();
            Gate(s, new Vector3(0.5f, 0f, 0f)).Name = "Other";
        });
        host.RunFrames(10);
        Assert.Empty(log.Events);
    }
}
