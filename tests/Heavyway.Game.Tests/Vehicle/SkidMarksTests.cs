/*
 * Checks how a wheel turns its ground contacts into skid marks, tyre smoke and a bump cue. Build
 * sets up a small scene, and most tests then call Step themselves with invented contacts, so slip,
 * load, throttle and speed are exact rather than products of the physics. The wheel keeps state
 * from one Step to the next (the last edges, the last load, whether a ribbon is open), so the
 * order of the calls in a test matters. Results are read from the wheel, its ribbon, the smoke
 * emitter and the mesh in the scene.
 */
using System.Numerics;
using Heavyway.Game.Vehicle;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Tests.Vehicle;

public class SkidMarksTests
{
    /// <summary>
    /// Returns the parts a test needs after one frame has run, so the wheel has been started and
    /// its Ribbon exists before the first Step. The caller disposes the host.
    /// </summary>
    private static (WheelSkidMarks wheel, FreeDriveCar car, ParticleEmitter smoke, Collider ground) Build(HeadlessHost host, bool rear = false)
    {
        WheelSkidMarks? wheel = null;
        FreeDriveCar? c = null;
        ParticleEmitter? smoke = null;
        Collider? ground = null;
        host.LoadFixture(scene =>
        {
            ground = scene.CreateObject("Ground").AddBehaviour<BoxCollider>();
            c = scene.CreateObject("Car").AddBehaviour<FreeDriveCar>();
            var o = scene.CreateObject("Wheel");
            o.AddBehaviour<PhysicsWheel>();
            // The smoke is a child object of the wheel, and the wheel is given that object, not
            // the emitter on it.
            var smokeObject = scene.CreateObject("Smoke", o.Transform);
            smoke = smokeObject.AddBehaviour<ParticleEmitter>();
            wheel = o.AddBehaviour<WheelSkidMarks>();
            wheel.Car1 = c;
            wheel.Rear = rear;
            wheel.SkidSmoke = smokeObject;
            // A pool of 16 is small enough for a slide of 40 steps to overrun it, and gives the
            // mesh 16 * 4 = 64 vertices.
            wheel.MarkSegments = 16;
        });
        host.RunFrame();
        return (wheel!, c!, smoke!, ground!);
    }

    /// <summary>
    /// Only Z moves, so the contacts of successive calls lie on a straight line. With the default
    /// force the load is the same from step to step.
    /// </summary>
    private static WheelHit Contact(Collider ground, float z, float slip = 0f, float force = 3000f) =>
        new() { Point = new Vector3(0, 0, z), SidewaysSlip = slip, Force = force, Collider = ground };

    /// <summary>
    /// The rows pin the threshold at 5.5 inclusive, with 5.49 just under it, and -6 shows that the
    /// direction of the slip does not matter.
    /// </summary>
    [Theory]
    [InlineData(5.5f, true)]
    [InlineData(-6f, true)]
    [InlineData(5.49f, false)]
    [InlineData(0f, false)]
    public void AMarkIsLaidOnlyAtOrAboveTheSlipThreshold(float slip, bool laid)
    {
        using var host = new HeadlessHost(0.02f);
        var (wheel, _, _, ground) = Build(host);
        wheel.Step(Contact(ground, 0f, slip), true, 1000f, 0f, 10f);
        Assert.Equal(laid, wheel.Skid);
        Assert.Equal(laid ? 1 : 0, wheel.Ribbon!.Count);
        // The slip's magnitude is published even when it is too small to leave a mark.
        Assert.Equal(MathF.Abs(slip), wheel.CurrentfrictionValue);
    }

    /// <summary>
    /// Slip is zero in each row, so a mark can come only from wheelspin. Each false row takes away
    /// one condition: ground contact, throttle, or being a rear wheel.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0.5f, true)]
    [InlineData(true, false, 0.5f, false)]
    [InlineData(true, true, 0f, false)]
    [InlineData(false, true, 0.5f, false)]
    public void ASlowlySpinningRearTyreUnderThrottleMarksTheGround(bool rear, bool grounded, float throttle, bool laid)
    {
        using var host = new HeadlessHost(0.02f);
        var (wheel, _, _, ground) = Build(host, rear);
        // An airborne wheel has an empty hit, with no collider.
        var contact = grounded ? Contact(ground, 0f) : default;
        wheel.Step(contact, grounded, 100f, throttle, 10f);
        Assert.Equal(laid, wheel.Skid);
    }

    [Fact]
    public void ARibbonStartsWithASegmentOfNoAreaAndTheNextJoinsTheLastEdgesToTheNewOnes()
    {
        using var host = new HeadlessHost(0.02f);
        var (wheel, _, _, ground) = Build(host);
        wheel.Step(Contact(ground, 0f, 6f), true, 1000f, 0f, 10f);
        var r = wheel.Ribbon!;
        // The edges lie 0.2 to either side of the contact point and 0.01 above it.
        Vector3 left0 = new(-0.2f, 0.01f, 0f), right0 = new(0.2f, 0.01f, 0f);
        // With no earlier edges to join, the first segment starts and ends on the same two points.
        Assert.Equal(new[] { right0, left0, left0, right0 }, Corners(r, 0));

        wheel.Step(Contact(ground, 0.5f, 6f), true, 1000f, 0f, 10f);
        Vector3 left1 = new(-0.2f, 0.01f, 0.5f), right1 = new(0.2f, 0.01f, 0.5f);
        Assert.Equal(new[] { right0, left0, left1, right1 }, Corners(r, 0));
        Assert.Equal((1, 2), (wheel.Skidding, r.Count));
    }

    /// <summary>
    /// Five steps fit in the pool of 16, while 40 overrun it and leave Count at 16.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(40)]
    public void ALongSlideIsOneUnbrokenRibbonEvenWhenThePoolRecyclesItsOldestSegments(int frames)
    {
        using var host = new HeadlessHost(0.02f);
        var (wheel, _, _, ground) = Build(host);
        for (int i = 0; i < frames; i++) wheel.Step(Contact(ground, i * 0.4f, 6f), true, 1000f, 0f, 10f);
        var r = wheel.Ribbon!;
        Assert.Equal(Math.Min(frames, r.Capacity), r.Count);
        // Each segment starts on the edges where the one before it ended.
        for (int age = 0; age + 1 < r.Count; age++)
        {
            // Corners 3 and 0 follow the right edge and corners 2 and 1 the left, from the older
            // segment's end to the newer one's start.
            Assert.Equal(r.Corner(age + 1, 3), r.Corner(age, 0));
            Assert.Equal(r.Corner(age + 1, 2), r.Corner(age, 1));
        }
        // The newest segment ends at the last contact: 4 * 0.4 = 1.6 for five steps and 39 * 0.4 =
        // 15.6 for forty.
        Assert.Equal((frames - 1) * 0.4f, r.Corner(0, 2).Z, 4);
    }

    [Fact]
    public void AFrameWithoutASkidEndsTheRibbonAndTheGapIsNotBridged()
    {
        using var host = new HeadlessHost(0.02f);
        var (wheel, _, _, ground) = Build(host);
        wheel.Step(Contact(ground, 0f, 6f), true, 1000f, 0f, 10f);
        wheel.Step(Contact(ground, 0.5f, 6f), true, 1000f, 0f, 10f);
        // This step has no slip, which closes the ribbon without adding a segment.
        wheel.Step(Contact(ground, 1f, 0f), true, 1000f, 0f, 10f);
        Assert.Equal(0, wheel.Skidding);
        wheel.Step(Contact(ground, 1.5f, 6f), true, 1000f, 0f, 10f);
        var corners = Corners(wheel.Ribbon!, 0);
        // All four corners lie at the new contact. Had the gap been bridged, two of them would
        // still be at 0.5.
        Assert.All(corners, c => Assert.Equal(1.5f, c.Z));
        Assert.Equal(3, wheel.Ribbon!.Count);
    }

    /// <summary>
    /// At speed 4 a skid makes no smoke, and at 6 there is smoke even without one.
    /// </summary>
    [Theory]
    [InlineData(4f, true, false)]
    [InlineData(6f, false, true)]
    [InlineData(6f, true, true)]
    public void TheSmokeFollowsTheSpeedOfTheCarNotTheSkid(float speed, bool skidding, bool emitting)
    {
        using var host = new HeadlessHost(0.02f);
        var (wheel, _, smoke, ground) = Build(host);
        // Starts the emitter in the opposite state, so the assertion holds only if Step really
        // switches it.
        smoke.Emitting = !emitting;
        wheel.Step(Contact(ground, 0f, skidding ? 6f : 0f), true, 1000f, 0f, speed);
        Assert.Equal(emitting, smoke.Emitting);
        Assert.Equal(emitting, wheel.EnableEmission);
    }

    [Fact]
    public void ACarThatIsNotDrivenLaysNoMarksAndLeavesSmokeAndCuesAlone()
    {
        using var host = new HeadlessHost(0.02f);
        var (wheel, c, smoke, _) = Build(host);
        c.Controlled = false;
        // These values serve as markers: they must come through ten ordinary frames untouched
        // because the car is not controlled.
        wheel.Bump = true;
        wheel.BumpPitch = 0.7f;
        smoke.Emitting = true;
        host.RunFrames(10);
        Assert.Equal(0, wheel.Ribbon!.Count);
        Assert.True(wheel.Bump);
        Assert.Equal(0.7f, wheel.BumpPitch);
        Assert.True(smoke.Emitting);
    }

    [Fact]
    public void AHardReboundBetweenTwoFramesGivesTheBumpCue()
    {
        using var host = new HeadlessHost(0.02f);
        var (wheel, _, _, ground) = Build(host);
        wheel.Step(Contact(ground, 0f, 0f, 15000f), true, 1000f, 0f, 10f);
        // The first step only supplies the earlier load. Stress is the change between the two,
        // 15000 - 4000 = 11000.
        wheel.Step(Contact(ground, 0f, 0f, 4000f), true, 1000f, 0f, 10f);
        Assert.Equal(11000f, wheel.Stress);
        Assert.True(wheel.Bump);
        Assert.Equal(0.5f, wheel.BumpPitch, 4);
    }

    [Fact]
    public void TheMarksOfAWheelLiveFiveSecondsInOneMeshOfFixedSize()
    {
        using var host = new HeadlessHost(0.02f);
        var (wheel, _, _, ground) = Build(host);
        var mark = host.Scenes.Find(WheelSkidMarks.MarkName)!;
        // The mesh is fetched before any mark is laid and examined again at the end, so its size
        // is compared on one and the same object.
        var mesh = mark.GetBehaviour<MeshRenderer>()!.Mesh!;
        // Forty frames of 0.02 seconds make 0.8 seconds, far less than a mark's life, so it is
        // recycling and not age that holds Count at 16.
        for (int i = 0; i < 40; i++)
        {
            wheel.Step(Contact(ground, i * 0.3f, 6f), true, 1000f, 0f, 10f);
            host.RunFrame();
        }
        Assert.Equal(16, wheel.Ribbon!.Count);
        Assert.Equal(16 * 4, mesh.VertexCount);
        // Long enough for even the newest mark to pass five seconds. The count drops to zero while
        // the vertices stay allocated.
        host.RunSeconds(5.1f);
        Assert.Equal(0, wheel.Ribbon.Count);
        Assert.Equal(16 * 4, mesh.VertexCount);
    }

    /// <summary>
    /// Gives a segment's corners in the order they are stored: start right, start left, end left,
    /// end right.
    /// </summary>
    private static Vector3[] Corners(SkidMarkRibbon r, int age) =>
        new[] { r.Corner(age, 0), r.Corner(age, 1), r.Corner(age, 2), r.Corner(age, 3) };
}
