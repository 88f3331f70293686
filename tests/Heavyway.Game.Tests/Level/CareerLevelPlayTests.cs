/*
 * Plays career levels in a headless host and works the buttons through PlayerClicks, so what is
 * tested includes the route from pointer to handler. Start writes the preferences and the session
 * first, then loads the level scene and waits until it is playable. The tests then look up the
 * live vehicle, panels and manager in the active scene and compare them with the level's start,
 * its panels or its mode.
 */
using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Game.Level;
using Heavyway.Game.Objectives;
using Heavyway.Game.State;
using Heavyway.Game.Tests.Flow;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Minimap;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Level;

/// <summary>The career level scene played as a player does, with the mouse on its buttons.</summary>
public class CareerLevelPlayTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose()
    {
        _host.Dispose();
    }

    private void Start(int level, int truck)
    {
        _host.Prefs.SetInt(SaveKeys.FirstTime, 1);
        _host.Session().CurrentLevel = level;
        _host.Session().SelectedTruck = truck;
        GameScenes.Start(_host.Engine, LevelScene.Name);
        // The manager is tested first: before the scene is in, the LevelStart hold might not be
        // taken yet, and its absence alone could end the wait too early.
        Assert.True(_host.RunUntil(() => GameManager.In(_host.Scenes.ActiveScene) != null && !_host.Session().IsHeldBy(ClockHold.LevelStart), 5f));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(7, 4)]
    public void ResetPutsTheVehiclesOwnBodyBackOnTheStartAtRestBeforeCouplingAndOnABusRoute(int level, int truck)
    {
        Start(level, truck);
        var vehicle = TruckSwitchManager.In(_host.Scenes.ActiveScene)!.CurrentTruck!;
        var body = vehicle.GetBehaviour<Rigidbody>()!;
        var start = PlayerPositionManager.In(_host.Scenes.ActiveScene)!.PlayerPositions[level].Transform;
        // The settled position is kept as the expected one. Height is left out of the comparisons,
        // since the body need not rest at the marker's own height.
        var seat = body.Position;
        Assert.True(Vector3.Distance(seat with { Y = 0f }, start.Position with { Y = 0f }) < 0.5f);

        // Stuck 40 m on, skewed and still rolling.
        body.PutAt(seat + start.Forward * 40f, start.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f));
        body.Velocity = start.Forward * 6f;
        _host.RunSeconds(0.5f);
        PlayerClicks.Click(_host, "reset");

        Assert.True(Vector3.Distance(body.Position with { Y = 0f }, seat with { Y = 0f }) < 0.5f, "the vehicle stayed at " + body.Position);
        // The dot product is the cosine of half the angle between the two, so 0.999 allows about 5
        // degrees. The 0.6 rad skew would give cos 0.3, about 0.955, and fail.
        Assert.True(Quaternion.Dot(body.Rotation, start.Rotation) > 0.999f);
        Assert.True(body.Velocity.Length() < 1f);
        Assert.Equal(0, _host.Engine.ExceptionCount);
    }

    [Fact]
    public void ThePausePanelLiesOverTheRefuellingPanelAndItsButtonsTakeThePointer()
    {
        Start(3, 0);
        var fuel = _host.Scenes.FindFirstBehaviour<FuelManager>()!;
        fuel.ShowRefuelBg();
        PlayerClicks.Click(_host, "Pause");
        Assert.True(GameManager.In(_host.Scenes.ActiveScene)!.PauseMenu!.ActiveSelf);
        var ui = _host.Engine.GetSystem<UiSystem>()!;
        foreach (var name in new[] { "Restart", "Menu" })
        {
            var button = PlayerClicks.Find(_host, name);
            // The hit may land on a child of the button, such as its label, so the search climbs
            // to the parent Button before comparing.
            Assert.Same(button, ui.HitTest(button.GetBehaviour<UiRect>()!.ScreenRect.Center)?.Object.GetBehaviourInParent<Button>());
        }
        PlayerClicks.Click(_host, "Resume");
        Assert.False(GameManager.In(_host.Scenes.ActiveScene)!.PauseMenu!.ActiveSelf);
        Assert.Equal(1f, _host.Time.TimeScale);
    }

    [Fact]
    public void ABusRouteEnteredWithAnotherGameModeStoredStillPlaysInTheCareersMode()
    {
        // The mode is stored as 0 before loading, so the 1 read below must have been written by
        // the level's start.
        _host.Prefs.SetInt(SaveKeys.GameModeFlag, 0);
        Start(4, 4);
        var bus = TruckSwitchManager.In(_host.Scenes.ActiveScene)!.CurrentTruck!;
        Assert.Equal(1, _host.Prefs.GetInt(SaveKeys.GameModeFlag));
        Assert.Same(bus.Transform, _host.Scenes.FindFirstBehaviour<Minimap>()!.Target);
        Assert.Same(bus.GetBehaviour<BusDoors>(), _host.Scenes.FindFirstBehaviour<SecondDoorButton>()!.MGateManager);
    }
}
