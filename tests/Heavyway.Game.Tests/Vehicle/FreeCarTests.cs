/*
 * Drives the complete free-drive scene headlessly and checks what the car does with throttle, hand
 * brake, steering, views, gauges and skids. Each test gets its host, car and body from Drive, then
 * feeds keys or overwrites the body's velocity, runs frames and reads the public state of the car
 * and its neighbours. Held keys stay down until released, so the order of Hold, Release and run
 * calls is part of each scenario. The tests share no state, since each one builds and disposes its
 * own host.
 */
using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Game.Vehicle;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Tests.Vehicle;

/// <summary>The free-drive car as the scene builds it, on the plaza, one physics step per frame.</summary>
public class FreeCarTests
{
    /// <summary>
    /// Loads the scene and runs 30 frames of 0.02 s, so tests begin after 0.6 s of simulation with
    /// the car settled on its wheels. The host is handed over undisposed, which is why callers bind
    /// it to a using variable. The null-forgiving operators mean that a renamed car or a missing
    /// behaviour shows up as a null reference in the test.
    /// </summary>
    private static (HeadlessHost host, FreeDriveCar car, Rigidbody body) Drive()
    {
        var host = new HeadlessHost(0.02f);
        host.LoadFixture(FreeDriveScene.Build, FreeDriveScene.Name);
        var root = host.Scenes.Find(FreeDriveScene.CarName)!;
        host.RunFrames(30);
        return (host, root.GetBehaviour<FreeDriveCar>()!, root.GetBehaviour<Rigidbody>()!);
    }

    [Fact]
    public void ACarStandingWithoutThrottleHoldsItselfOnTheHandBrakeWithTheLightsFull()
    {
        var (host, c, _) = Drive();
        using var _h = host;
        Assert.True(c.Braked);
        Assert.Equal(1f, c.Color.A);
        // Only the rear wheels take the hand brake; the front wheel read below stays at zero brake
        // torque.
        Assert.Equal(c.MaxBrakeTorque, c.WheelRearLeft!.BrakeTorque);
        Assert.Equal(0f, c.WheelRearRight!.MotorTorque);
        Assert.Equal(0f, c.WheelFrontLeft!.BrakeTorque);
    }

    /// <summary>
    /// The limit itself does not brake: 0.9 km/h engages the hand brake, while exactly 1.0 leaves
    /// it off.
    /// </summary>
    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(1.0f, false)]
    [InlineData(5f, false)]
    public void BelowOneKmhWithNoThrottleTheHandBrakeEngagesByItself(float kmh, bool braked)
    {
        var (host, c, body) = Drive();
        using var _h = host;
        // Speeds are given in km/h but the body moves in m/s, hence the division by 3.6: 0.9 km/h
        // becomes 0.25 m/s. The velocity is written after Drive has settled the car, and a single
        // frame follows so that the speed has little time to drift across the limit.
        body.Velocity = c.Transform.Forward * (kmh / 3.6f);
        host.RunFrame();
        Assert.Equal(braked, c.Braked);
        // The alpha of Color carries the brake state, 1 when braked and 0.5 when not, and the
        // material of the back light must show the same colour.
        Assert.Equal(braked ? 1f : 0.5f, c.Color.A);
        Assert.Equal(braked ? c.MaxBrakeTorque : 0f, c.WheelRearLeft!.BrakeTorque);
        var light = c.BackLights[0].GetBehaviour<MeshRenderer>()!.Material!;
        Assert.Equal(c.Color, light.Color);
    }

    [Fact]
    public void JumpHoldsTheHandBrakeAtSpeedAndTakesTheDriveOffTheRearWheels()
    {
        var (host, c, _) = Drive();
        using var _h = host;
        host.Input.Hold(Key.W);
        host.RunSeconds(2f);
        Assert.True(c.Speed > 10f);
        // W stays held while Space goes down, so the zero motor torque comes from the hand brake
        // overriding the throttle and not from a released key. The speed check before it rules out
        // the automatic brake below 1 km/h.
        host.Input.Hold(Key.Space);
        host.RunFrame();
        Assert.True(c.Braked);
        Assert.Equal(0f, c.WheelRearLeft!.MotorTorque);
        Assert.Equal(c.MaxBrakeTorque, c.WheelRearRight!.BrakeTorque);
    }

    [Fact]
    public void ThrottleDrivesTheRearWheelsAndTheGearboxReadsTheSameSpeed()
    {
        var (host, c, body) = Drive();
        using var _h = host;
        var start = c.Transform.Position;
        host.Input.Hold(Key.W);
        host.RunSeconds(3f);
        var gearBox = c.Object.GetBehaviour<GearBox>()!;
        Assert.True(c.Speed > 20f, "speed " + c.Speed);
        // Precision 0 rounds both sides to whole km/h before comparing, which absorbs small
        // differences between the body's velocity and the gearbox reading.
        Assert.Equal(body.Velocity.Length() * 3.6f, gearBox.Speed, 0);
        Assert.True(c.WheelRearLeft!.MotorTorque > 0f);
        Assert.Equal(0f, c.WheelFrontLeft!.MotorTorque);
        // The car faces along positive Z in this scene, so forward travel is read from that axis
        // alone.
        Assert.True(c.Transform.Position.Z > start.Z + 10f);
        Assert.True(gearBox.CurrentPitch > 1f);
    }

    [Fact]
    public void PullingBackAboveTwentyKmhGivesNoReverseTorqueOnlyDrag()
    {
        var (host, c, _) = Drive();
        using var _h = host;
        host.Input.Hold(Key.W);
        host.RunSeconds(3.5f);
        host.Input.Release(Key.W);
        host.Input.Hold(Key.S);
        // Half a second of S must leave the car above 20 km/h, otherwise the torque checked below
        // would belong to another case. The speed assertion guards that precondition.
        host.RunSeconds(0.5f);
        Assert.True(c.Speed > 20f);
        // With no reverse torque added, the total is just the drag with its sign turned, compared
        // to one decimal.
        Assert.Equal(-c.Fdrag, c.Torque, 1);
    }

    [Fact]
    public void SteeringTurnsTheFrontWheelsTheWheelModelAndTheDriversHandsTogether()
    {
        var (host, c, _) = Drive();
        using var _h = host;
        host.Input.Hold(Key.D);
        // The steering angle builds up over time; 1.5 s is long enough for it to come within one
        // decimal of the low-speed limit while the car stands.
        host.RunSeconds(1.5f);
        Assert.Equal(c.LowSpeedSteerAngle, c.WheelFrontLeft!.SteerAngle, 1);
        Assert.Equal(c.WheelFrontLeft.SteerAngle, c.WheelFrontRight!.SteerAngle);
        Assert.True(c.SteerWheelAngle > 100f);
        var expected = c.Rot * MathConventions.Euler(0f, c.SteerWheelAngle, 0f);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1 instead of comparing components.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, c.SteerWheel!.Transform.LocalRotation)) > 0.9999f);
        // The hands are inactive outside the cockpit view and the car starts in view 0, so the
        // search has to include inactive objects.
        var driver = c.Hands!.GetBehaviourInChildren<SteeringHands>(includeInactive: true)!;
        Assert.Equal(c.SteerWheelAngle, driver.Steerangle);
    }

    [Fact]
    public void TheSpeedReadoutFollowsTheCarInThePlayersUnit()
    {
        var (host, c, _) = Drive();
        using var _h = host;
        var readout = host.Scenes.FindFirstBehaviour<CarSpeedReadout>()!;
        Assert.Equal("0 km/h", readout.Label!.Value);
        host.Input.Hold(Key.W);
        Assert.True(host.RunUntil(() => c.Speed > 20f, 10f));
        // The extra frame lets the label catch up with the speed that ended the wait.
        host.RunFrame();
        Assert.EndsWith(" km/h", readout.Label.Value);
        // The number in front of the space is a whole one, so it may differ from the live speed by
        // rounding and by one update; 1.5 km/h covers both.
        Assert.InRange(int.Parse(readout.Label.Value.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture), c.Speed - 1.5f, c.Speed + 1.5f);
    }

    [Fact]
    public void WheelModelsFollowTheirPhysicsWheels()
    {
        var (host, c, _) = Drive();
        using var _h = host;
        // The physics wheel reports its pose in world space, so it is compared with the world
        // position of the model, within 5 cm.
        c.WheelFrontLeft!.GetWorldPose(out var position, out _);
        Assert.True(Vector3.Distance(position, c.WheelFL!.Transform.Position) < 0.05f);
    }

    [Theory]
    [InlineData(Key.C)]
    [InlineData(Key.V)]
    public void TheCameraKeysWalkThroughTheFourViewsAndTheHandsShowOnlyInTheCockpit(Key key)
    {
        var (host, c, _) = Drive();
        using var _h = host;
        var seen = new List<(int View, bool Hands)>();
        for (int k = 0; k < 4; k++)
        {
            // One frame down and one frame up make a full press, so each pass moves exactly one
            // view on: from 0 to 1, 2, 3 and back to 0.
            host.Input.Hold(key);
            host.RunFrame();
            host.Input.Release(key);
            host.RunFrame();
            seen.Add((c.I, c.Hands!.ActiveSelf));
            // Exactly one camera object may be active, the one whose index is I.
            for (int v = 0; v < c.Cams.Count; v++) Assert.Equal(v == c.I, c.Cams[v].ActiveSelf);
        }
        Assert.Equal(new[] { (1, true), (2, false), (3, false), (0, false) }, seen);
    }

    [Fact]
    public void InTheCockpitTheMainCameraSitsAtTheDriversEyeWithTheWideLens()
    {
        var (host, c, _) = Drive();
        using var _h = host;
        // A single press leads from view 0 to the cockpit; the three further frames give the main
        // camera time to take over position and lens.
        host.Input.Hold(Key.C);
        host.RunFrame();
        host.Input.Release(Key.C);
        host.RunFrames(3);
        var main = Camera.FindMain(host.Scenes)!;
        Assert.True(Vector3.Distance(c.Cams[FreeDriveCar.InteriorView].Transform.Position, main.Transform.Position) < 1e-3f);
        Assert.Equal(c.InteriorFieldOfView, main.FieldOfView);
    }

    [Fact]
    public void WithoutAMainCameraTheViewKeySwitchesNothingAndTheCarStillDrives()
    {
        var (host, c, body) = Drive();
        using var _h = host;
        // Deactivating the object hides the main camera from the view switch. The view index is
        // stored next, before the key press, so that an unchanged view can be proved.
        host.Scenes.Find("Main Camera")!.SetActive(false);
        int view = c.I;
        host.Input.Hold(Key.C);
        host.RunFrame();
        host.Input.Release(Key.C);
        host.Input.Hold(Key.W);
        host.RunSeconds(1f);
        Assert.Equal(view, c.I);
        Assert.True(c.Cams[view].ActiveSelf);
        Assert.True(body.Velocity.Length() > 1f, "the car rolls at " + body.Velocity.Length() + " m/s");
    }

    [Fact]
    public void ACarThatIsNotControlledIgnoresTheThrottle()
    {
        var (host, c, _) = Drive();
        using var _h = host;
        c.Controlled = false;
        host.Input.Hold(Key.W);
        host.RunSeconds(1f);
        Assert.Equal(0f, c.WheelRearLeft!.MotorTorque);
    }

    [Fact]
    public void TheGaugesTurnWithSpeedAndEnginePitch()
    {
        var (host, c, _) = Drive();
        using var _h = host;
        host.Input.Hold(Key.W);
        host.RunSeconds(2f);
        var gearBox = c.Object.GetBehaviour<GearBox>()!;
        host.RunFrame();
        // The expected angles come from the gearbox's own values: 50 km/h turns the speed pointer
        // to -45 degrees, and a pitch of 1.5 turns the rev pointer to -35.
        var expected = MathConventions.Euler(-0.9f * gearBox.Speed, -90f, 0f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, gearBox.PointerSpeed!.LocalRotation)) > 0.999f);
        var rev = MathConventions.Euler(-70f * (gearBox.CurrentPitch - 1f), -90f, 0f);
        Assert.True(MathF.Abs(Quaternion.Dot(rev, gearBox.PointerRPM!.LocalRotation)) > 0.999f);
    }

    [Fact]
    public void HardSidewaysSlidingLaysMarksAndPlaysTheSkid()
    {
        var (host, c, body) = Drive();
        using var _h = host;
        // Writing a purely sideways velocity starts a slide at once, without having to steer into
        // one.
        body.Velocity = c.Transform.Right * 12f;
        host.RunFrames(3);
        var audio = c.Object.GetBehaviourInChildren<AudioControl>()!;
        Assert.True(audio.SkidPlay);
        Assert.True(audio.ASources[AudioControl.SkidSound].IsPlaying);
        // Marks are summed over the wheels, because the test asks for at least four in total and
        // not for a share per wheel.
        int laid = 0;
        foreach (var m in audio.SM) laid += m.Ribbon!.Count;
        Assert.True(laid >= 4);
    }
}
