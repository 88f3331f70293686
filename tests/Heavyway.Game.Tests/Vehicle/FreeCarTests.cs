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
    private static (HeadlessHost host, car car, Rigidbody body) Drive()
    {
        var host = new HeadlessHost(0.02f);
        host.LoadFixture(FreeDriveScene.Build, FreeDriveScene.Name);
        var root = host.Scenes.Find(FreeDriveScene.CarName)!;
        host.RunFrames(30);
        return (host, root.GetBehaviour<car>()!, root.GetBehaviour<Rigidbody>()!);
    }

    [Fact]
    public void a_car_standing_without_throttle_holds_itself_on_the_hand_brake_with_the_lights_full()
    {
        var (host, c, _) = Drive();
        using var _h = host;
        Assert.True(c.braked);
        Assert.Equal(1f, c.color.A);
        Assert.Equal(c.maxBrakeTorque, c.WheelRearLeft!.BrakeTorque);
        Assert.Equal(0f, c.WheelRearRight!.MotorTorque);
        Assert.Equal(0f, c.WheelFrontLeft!.BrakeTorque);
    }

    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(1.0f, false)]
    [InlineData(5f, false)]
    public void below_one_kmh_with_no_throttle_the_hand_brake_engages_by_itself(float kmh, bool braked)
    {
        var (host, c, body) = Drive();
        using var _h = host;
        body.Velocity = c.Transform.Forward * (kmh / 3.6f);
        host.RunFrame();
        Assert.Equal(braked, c.braked);
        Assert.Equal(braked ? 1f : 0.5f, c.color.A);
        Assert.Equal(braked ? c.maxBrakeTorque : 0f, c.WheelRearLeft!.BrakeTorque);
        var light = c.backLights[0].GetBehaviour<MeshRenderer>()!.Material!;
        Assert.Equal(c.color, light.Color);
    }

    [Fact]
    public void jump_holds_the_hand_brake_at_speed_and_takes_the_drive_off_the_rear_wheels()
    {
        var (host, c, _) = Drive();
        using var _h = host;
        host.Input.Hold(Key.W);
        host.RunSeconds(2f);
        Assert.True(c.speed > 10f);
        host.Input.Hold(Key.Space);
        host.RunFrame();
        Assert.True(c.braked);
        Assert.Equal(0f, c.WheelRearLeft!.MotorTorque);
        Assert.Equal(c.maxBrakeTorque, c.WheelRearRight!.BrakeTorque);
    }

    [Fact]
    public void throttle_drives_the_rear_wheels_and_the_gearbox_reads_the_same_speed()
    {
        var (host, c, body) = Drive();
        using var _h = host;
        var start = c.Transform.Position;
        host.Input.Hold(Key.W);
        host.RunSeconds(3f);
        var gearBox = c.Object.GetBehaviour<GearBox>()!;
        Assert.True(c.speed > 20f, "speed " + c.speed);
        Assert.Equal(body.Velocity.Length() * 3.6f, gearBox.speed, 0);
        Assert.True(c.WheelRearLeft!.MotorTorque > 0f);
        Assert.Equal(0f, c.WheelFrontLeft!.MotorTorque);
        Assert.True(c.Transform.Position.Z > start.Z + 10f);
        Assert.True(gearBox.currentPitch > 1f);
    }

    [Fact]
    public void pulling_back_above_twenty_kmh_gives_no_reverse_torque_only_drag()
    {
        var (host, c, _) = Drive();
        using var _h = host;
        host.Input.Hold(Key.W);
        host.RunSeconds(3.5f);
        host.Input.Release(Key.W);
        host.Input.Hold(Key.S);
        host.RunSeconds(0.5f);
        Assert.True(c.speed > 20f);
        Assert.Equal(-c.Fdrag, c.torque, 1);
    }

    [Fact]
    public void steering_turns_the_front_wheels_the_wheel_model_and_the_drivers_hands_together()
    {
        var (host, c, _) = Drive();
        using var _h = host;
        host.Input.Hold(Key.D);
        host.RunSeconds(1.5f);
        Assert.Equal(c.lowSpeedSteerAngle, c.WheelFrontLeft!.SteerAngle, 1);
        Assert.Equal(c.WheelFrontLeft.SteerAngle, c.WheelFrontRight!.SteerAngle);
        Assert.True(c.steerWheelAngle > 100f);
        var expected = c.rot * MathConventions.Euler(0f, c.steerWheelAngle, 0f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, c.steerWheel!.Transform.LocalRotation)) > 0.9999f);
        var driver = c.hands!.GetBehaviourInChildren<hands>(includeInactive: true)!;
        Assert.Equal(c.steerWheelAngle, driver.steerangle);
    }

    [Fact]
    public void the_speed_readout_follows_the_car_in_the_players_unit()
    {
        var (host, c, _) = Drive();
        using var _h = host;
        var readout = host.Scenes.FindFirstBehaviour<CarSpeedReadout>()!;
        Assert.Equal("0 km/h", readout.label!.Value);
        host.Input.Hold(Key.W);
        Assert.True(host.RunUntil(() => c.speed > 20f, 10f));
        host.RunFrame();
        Assert.EndsWith(" km/h", readout.label.Value);
        Assert.InRange(int.Parse(readout.label.Value.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture), c.speed - 1.5f, c.speed + 1.5f);
    }

    [Fact]
    public void wheel_models_follow_their_physics_wheels()
    {
        var (host, c, _) = Drive();
        using var _h = host;
        c.WheelFrontLeft!.GetWorldPose(out var position, out _);
        Assert.True(Vector3.Distance(position, c.wheelFL!.Transform.Position) < 0.05f);
    }

    [Theory]
    [InlineData(Key.C)]
    [InlineData(Key.V)]
    public void the_camera_keys_walk_through_the_four_views_and_the_hands_show_only_in_the_cockpit(Key key)
    {
        var (host, c, _) = Drive();
        using var _h = host;
        var seen = new List<(int View, bool Hands)>();
        for (int k = 0; k < 4; k++)
        {
            host.Input.Hold(key);
            host.RunFrame();
            host.Input.Release(key);
            host.RunFrame();
            seen.Add((c.i, c.hands!.ActiveSelf));
            for (int v = 0; v < c.cams.Count; v++) Assert.Equal(v == c.i, c.cams[v].ActiveSelf);
        }
        Assert.Equal(new[] { (1, true), (2, false), (3, false), (0, false) }, seen);
    }

    [Fact]
    public void in_the_cockpit_the_main_camera_sits_at_the_drivers_eye_with_the_wide_lens()
    {
        var (host, c, _) = Drive();
        using var _h = host;
        host.Input.Hold(Key.C);
        host.RunFrame();
        host.Input.Release(Key.C);
        host.RunFrames(3);
        var main = Camera.FindMain(host.Scenes)!;
        Assert.True(Vector3.Distance(c.cams[car.InteriorView].Transform.Position, main.Transform.Position) < 1e-3f);
        Assert.Equal(c.interiorFieldOfView, main.FieldOfView);
    }

    [Fact]
    public void without_a_main_camera_the_view_key_switches_nothing_and_the_car_still_drives()
    {
        var (host, c, body) = Drive();
        using var _h = host;
        host.Scenes.Find("Main Camera")!.SetActive(false);
        int view = c.i;
        host.Input.Hold(Key.C);
        host.RunFrame();
        host.Input.Release(Key.C);
        host.Input.Hold(Key.W);
        host.RunSeconds(1f);
        Assert.Equal(view, c.i);
        Assert.True(c.cams[view].ActiveSelf);
        Assert.True(body.Velocity.Length() > 1f, "the car rolls at " + body.Velocity.Length() + " m/s");
    }

    [Fact]
    public void a_car_that_is_not_controlled_ignores_the_throttle()
    {
        var (host, c, _) = Drive();
        using var _h = host;
        c.controlled = false;
        host.Input.Hold(Key.W);
        host.RunSeconds(1f);
        Assert.Equal(0f, c.WheelRearLeft!.MotorTorque);
    }

    [Fact]
    public void the_gauges_turn_with_speed_and_engine_pitch()
    {
        var (host, c, _) = Drive();
        using var _h = host;
        host.Input.Hold(Key.W);
        host.RunSeconds(2f);
        var gearBox = c.Object.GetBehaviour<GearBox>()!;
        host.RunFrame();
        var expected = MathConventions.Euler(-0.9f * gearBox.speed, -90f, 0f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, gearBox.pointerSpeed!.LocalRotation)) > 0.999f);
        var rev = MathConventions.Euler(-70f * (gearBox.currentPitch - 1f), -90f, 0f);
        Assert.True(MathF.Abs(Quaternion.Dot(rev, gearBox.pointerRPM!.LocalRotation)) > 0.999f);
    }

    [Fact]
    public void hard_sideways_sliding_lays_marks_and_plays_the_skid()
    {
        var (host, c, body) = Drive();
        using var _h = host;
        body.Velocity = c.Transform.Right * 12f;
        host.RunFrames(3);
        var audio = c.Object.GetBehaviourInChildren<AudioControl>()!;
        Assert.True(audio.skidPlay);
        Assert.True(audio.aSources[AudioControl.SkidSound].IsPlaying);
        int laid = 0;
        foreach (var m in audio.SM) laid += m.Ribbon!.Count;
        Assert.True(laid >= 4);
    }
}
