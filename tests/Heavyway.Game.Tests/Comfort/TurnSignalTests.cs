/*
 * Drives the turn signals through the keyboard in a real level, then through an AI car that meets
 * a vehicle standing with its hazards on. The level tests share InLevel, which returns the signals
 * of the truck in play, and Tap, which turns a key into a single press. The AI test builds a road
 * fixture instead and places its own obstacle in the lane.
 */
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
    /// <summary>
    /// Holds the key for one frame and runs another after the release, so a second tap of the same
    /// key counts as a new press. Each tap therefore costs two frames of blinking time.
    /// </summary>
    private static void Tap(HeadlessHost host, Key key)
    {
        host.Input.Hold(key);
        host.RunFrame();
        host.Input.Release(key);
        host.RunFrame();
    }

    /// <summary>
    /// Level, truck and first-time flag are set before the scene starts, since they are what it
    /// starts from. The 1.5 s run gives the level time to put the truck in play.
    /// </summary>
    private static TurnSignals InLevel(HeadlessHost host)
    {
        host.Prefs.SetInt(SaveKeys.FirstTime, 1);
        host.Session().CurrentLevel = 1;
        host.Session().SelectedTruck = 4;
        GameScenes.Start(host.Engine, LevelScene.Name);
        host.RunSeconds(1.5f);
        return TruckSwitchManager.In(host.Scenes.ActiveScene)!.CurrentTruck!.GetBehaviour<TurnSignals>()!;
    }

    [Fact]
    public void TheIndicatorKeysBlinkOneSideWithAClickAtEveryChangeAndHazardsBlinkBoth()
    {
        using var host = new HeadlessHost(0.02f);
        var signals = InLevel(host);
        Assert.Equal(SignalMode.Off, signals.Mode);
        Assert.All(signals.LeftLamps, l => Assert.Same(signals.LampOff, l.Material));

        Tap(host, Key.Comma);
        Assert.Equal(SignalMode.Left, signals.Mode);
        Assert.True(signals.Lit);
        Assert.All(signals.LeftLamps, l => Assert.Same(signals.LampOn, l.Material));
        Assert.All(signals.RightLamps, l => Assert.Same(signals.LampOff, l.Material));

        // Half a period later the lamps are dark, then lit again: two changes, two clicks.
        int flips = 0;
        bool last = signals.Lit;
        // Runs one full period plus a frame, which makes up for the fraction the cast to int
        // drops. Lamps change every half period, so exactly two changes fit.
        for (int i = 0; i < (int)(TurnSignals.Period / 0.02f) + 1; i++)
        {
            host.RunFrame();
            if (signals.Lit != last) flips++;
            last = signals.Lit;
        }
        Assert.Equal(2, flips);

        // The left indicator is still on here, so the hazards must replace it directly and light
        // both sides at once.
        Tap(host, Key.F);
        Assert.Equal(SignalMode.Hazards, signals.Mode);
        Assert.All(signals.LeftLamps, l => Assert.Same(signals.LampOn, l.Material));
        Assert.All(signals.RightLamps, l => Assert.Same(signals.LampOn, l.Material));
        Tap(host, Key.F);
        Assert.Equal(SignalMode.Off, signals.Mode);
        Assert.All(signals.RightLamps, l => Assert.Same(signals.LampOff, l.Material));
    }

    [Fact]
    public void AnIndicatorGoesOffByItselfOnceTheWheelComesBackFromTheTurn()
    {
        using var host = new HeadlessHost(0.02f);
        var signals = InLevel(host);
        Tap(host, Key.Period);
        Assert.Equal(SignalMode.Right, signals.Mode);
        host.Input.Hold(Key.W);
        host.RunSeconds(1f);
        host.Input.Hold(Key.D);
        host.RunSeconds(1.5f);
        // Still on while the wheel is held over: the turn alone must not cancel it, only the
        // wheel's return after D is released.
        Assert.Equal(SignalMode.Right, signals.Mode);
        host.Input.Release(Key.D);
        host.RunSeconds(1.5f);
        Assert.Equal(SignalMode.Off, signals.Mode);
    }

    [Fact]
    public void TheAiBrakesForAVehicleStandingWithItsHazardsOnAsForAnyObstacle()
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
            broken.AddBehaviour<WheelDrive>().MaxSpeed = 50f;
            stopped = broken.AddBehaviour<TurnSignals>();
            stopped.Mode = SignalMode.Hazards;
        });
        Assert.True(TurnSignals.StoppedWithHazards(stopped!.Object));
        host.RunSeconds(20f);
        Assert.True(TurnSignals.StoppedWithHazards(stopped.Object));
        // The car drives towards +Z and its nose is 2.1 m ahead of its origin. The obstacle is 1 m
        // deep around Z = -60, so its near face is at -60.5 and the nose must stop within 6 m
        // before that.
        float front = ai!.Transform.Position.Z + 2.1f;
        Assert.InRange(front, -60.5f - 6f, -60.5f);
        Assert.True(ai.GetBehaviour<Rigidbody>()!.Velocity.Length() < 0.3f);
        Assert.Equal("Broken Down", ai.LastObstacle?.Name);
        // Not taken for traffic to follow: the car's cap was not matched to the standing vehicle's.
        Assert.NotEqual(50f - 0.5f * 3.6f, ai.WheelDrive!.MaxSpeed, 2);
    }
}
