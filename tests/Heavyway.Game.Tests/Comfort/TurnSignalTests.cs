using System.Numerics;
using Heavyway.Game.Comfort;
using Heavyway.Game.Content;
using Heavyway.Game.Level;
using Heavyway.Game.State;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;
using Heavyway.Platform.Physics;
using static Heavyway.Game.Tests.Traffic.DrivingFixture;

namespace Heavyway.Game.Tests.Comfort;

public sealed class TurnSignalTests
{
    private static void Tap(HeadlessHost host, Key key)
    {
        host.Input.Hold(key);
        host.RunFrame();
        host.Input.Release(key);
        host.RunFrame();
    }

    private static TurnSignals InLevel(HeadlessHost host)
    {
        host.Prefs.SetInt(SaveKeys.FirstTime, 1);
        host.Session().CurrentLevel = 1;
        host.Session().SelectedTruck = 4;
        GameScenes.Start(host.Engine, LevelScene.Name);
        host.RunSeconds(1.5f);
        return TruckSwitchManager.In(host.Scenes.ActiveScene)!.currentTruck!.GetBehaviour<TurnSignals>()!;
    }

    [Fact]
    public void The_indicator_keys_blink_one_side_with_a_click_at_every_change_and_hazards_blink_both()
    {
        using var host = new HeadlessHost(0.02f);
        var signals = InLevel(host);
        Assert.Equal(SignalMode.Off, signals.Mode);
        Assert.All(signals.leftLamps, l => Assert.Same(signals.lampOff, l.Material));

        Tap(host, Key.Comma);
        Assert.Equal(SignalMode.Left, signals.Mode);
        Assert.True(signals.Lit);
        Assert.All(signals.leftLamps, l => Assert.Same(signals.lampOn, l.Material));
        Assert.All(signals.rightLamps, l => Assert.Same(signals.lampOff, l.Material));

        // Half a period later the lamps are dark, then lit again: two changes, two clicks.
        int flips = 0;
        bool last = signals.Lit;
        for (int i = 0; i < (int)(TurnSignals.Period / 0.02f) + 1; i++)
        {
            host.RunFrame();
            if (signals.Lit != last) flips++;
            last = signals.Lit;
        }
        Assert.Equal(2, flips);

        Tap(host, Key.F);
        Assert.Equal(SignalMode.Hazards, signals.Mode);
        Assert.All(signals.leftLamps, l => Assert.Same(signals.lampOn, l.Material));
        Assert.All(signals.rightLamps, l => Assert.Same(signals.lampOn, l.Material));
        Tap(host, Key.F);
        Assert.Equal(SignalMode.Off, signals.Mode);
        Assert.All(signals.rightLamps, l => Assert.Same(signals.lampOff, l.Material));
    }

    [Fact]
    public void An_indicator_goes_off_by_itself_once_the_wheel_comes_back_from_the_turn()
    {
        using var host = new HeadlessHost(0.02f);
        var signals = InLevel(host);
        Tap(host, Key.Period);
        Assert.Equal(SignalMode.Right, signals.Mode);
        host.Input.Hold(Key.W);
        host.RunSeconds(1f);
        host.Input.Hold(Key.D);
        host.RunSeconds(1.5f);
        Assert.Equal(SignalMode.Right, signals.Mode);
        host.Input.Release(Key.D);
        host.RunSeconds(1.5f);
        Assert.Equal(SignalMode.Off, signals.Mode);
    }

    [Fact]
    public void The_ai_brakes_for_a_vehicle_standing_with_its_hazards_on_as_for_any_obstacle()
    {
        using var host = new HeadlessHost(0.02f);
        VehicleAI? ai = null;
        TurnSignals? stopped = null;
        Build(host, null, f =>
        {
            ai = f.Arriving(South, 140f, "Car");
            // A broken-down vehicle of the traffic's own layer, standing in the lane with its hazards on.
            var broken = f.Scene.CreateObject("Broken Down");
            broken.Layer = GameLayers.AutonomousVehicle;
            broken.Transform.Position = new Vector3(2.5f, 1f, -60f);
            var box = broken.AddBehaviour<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(3f, 2f, 1f);
            broken.AddBehaviour<WheelDrive>().maxSpeed = 50f;
            stopped = broken.AddBehaviour<TurnSignals>();
            stopped.Mode = SignalMode.Hazards;
        });
        Assert.True(TurnSignals.StoppedWithHazards(stopped!.Object));
        host.RunSeconds(20f);
        Assert.True(TurnSignals.StoppedWithHazards(stopped.Object));
        float front = ai!.Transform.Position.Z + 2.1f;
        Assert.InRange(front, -60.5f - 6f, -60.5f);
        Assert.True(ai.GetBehaviour<Rigidbody>()!.Velocity.Length() < 0.3f);
        Assert.Equal("Broken Down", ai.lastObstacle?.Name);
        // Not taken for traffic to follow: the car's cap was not matched to the standing vehicle's.
        Assert.NotEqual(50f - 0.5f * 3.6f, ai.wheelDrive!.maxSpeed, 2);
    }
}
