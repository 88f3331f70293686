/*
 * Checks the career level scene as it is built from the session's level, vehicle and autopilot
 * flag. Start sets those three and then loads the scene, without waiting for it to become
 * playable, so each test runs the frames it needs before looking anything up. Three tests follow
 * the autopilot to its outcomes of complete, failed and nothing happened, read from the session.
 * The others check which objects survive the scene's setup and what a fallen load does to the
 * reset button and the level.
 */
using Heavyway.Game.Content;
using Heavyway.Game.Content.Town;
using Heavyway.Game.Level;
using Heavyway.Game.Objectives;
using Heavyway.Game.State;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Tests.Level;

public class CareerLevelSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 60f);

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// The session has to be filled before the scene starts, because the scene picks its level,
    /// vehicle and autopilot from it.
    /// </summary>
    private void Start(int level, int truck, bool autopilot)
    {
        _host.Session().CurrentLevel = level;
        _host.Session().SelectedTruck = truck;
        _host.Session().AutopilotEngaged = autopilot;
        GameScenes.Start(_host.Engine, LevelScene.Name);
    }

    [Fact]
    [Trait("Category", "EndToEnd")]
    public void TheAutopilotTakesTheFirstLevelFromAFreshStoreToTheCompletionPanel()
    {
        Start(0, 0, autopilot: true);
        // The outcome leaves Running on success and on failure alike, so the wait ends early on a
        // failed run and the next assertion tells the two apart. The 200 s are an upper limit.
        Assert.True(_host.RunUntil(() => _host.Session().AutopilotOutcome != AutopilotOutcome.Running, 200f));
        Assert.Equal(AutopilotOutcome.Complete, _host.Session().AutopilotOutcome);
        Assert.Equal("level 0 complete, cash 1000", _host.Session().AutopilotReport);
        Assert.Equal(1000, _host.Prefs.GetInt(SaveKeys.PlayerCash));
        Assert.Equal(1, _host.Prefs.GetInt(SaveKeys.LevelTwo));
        Assert.Equal(1, _host.Prefs.GetInt(SaveKeys.Level));
        Assert.Equal(1, _host.Prefs.GetInt(SaveKeys.FirstTime));
        Assert.True(GameManager.In(_host.Scenes.ActiveScene)!.LevelCompleteMenu!.ActiveInHierarchy);
        Assert.True(TrailerCoupler.In(_host.Scenes.ActiveScene)!.Attached);
        Assert.Equal(0, _host.Engine.ExceptionCount);
    }

    [Fact]
    public void TheAutopilotReportsAFailedLevel()
    {
        Start(1, 1, autopilot: true);
        _host.RunSeconds(3f);
        GameManager.In(_host.Scenes.ActiveScene)!.LevelFailed();
        // The failure is reported directly, and one frame lets the autopilot notice it and write
        // its report.
        _host.RunFrame();
        Assert.Equal(AutopilotOutcome.Failed, _host.Session().AutopilotOutcome);
        Assert.Equal("level 1 failed", _host.Session().AutopilotReport);
    }

    [Fact]
    public void TheAutopilotGivesUpWhenNothingHappensWithinTheTimeLimitAndItsSlack()
    {
        // With no vehicle to drive (an index past the garage) nothing can happen.
        Start(0, 7, autopilot: true);
        _host.RunFrame();
        var pilot = _host.Scenes.FindFirstBehaviour<CareerAutopilot>()!;
        // Makes time limit plus slack come to 10 s whatever the level's limit is; a limit of 60
        // would give a slack of -50. The pilot must then still be running after 9.5 s and have
        // given up by 10.5 s.
        pilot.Slack = 10f - TownLayout.Levels[0].TimeLimit;
        _host.RunSeconds(9.5f);
        Assert.Equal(AutopilotOutcome.Running, _host.Session().AutopilotOutcome);
        _host.RunSeconds(1f);
        Assert.Equal(AutopilotOutcome.NothingHappened, _host.Session().AutopilotOutcome);
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(7, 4)]
    public void TheLevelScenePlacesTheChosenVehicleAtTheLevelsStartAndKeepsOnlyThatLevelsObjects(int level, int truck)
    {
        Start(level, truck, autopilot: false);
        _host.RunSeconds(0.5f);
        var placement = PlayerPositionManager.In(_host.Scenes.ActiveScene)!;
        var kept = TruckSwitchManager.In(_host.Scenes.ActiveScene)!.CurrentTruck!;
        // Vehicle names count from one while the index counts from zero, so truck 2 is "p3".
        Assert.Equal("p" + (truck + 1), kept.Name);
        Assert.Same(kept.GetBehaviour<VehicleController>(), VehicleRegistry.Of(_host.Engine).ActivePlayerVehicle);
        Assert.True(kept.ActiveInHierarchy);
        var start = placement.PlayerPositions[level].Transform.Position;
        Assert.True(System.Numerics.Vector3.Distance(start, kept.Transform.Position) < 0.5f);
        // Items of the other levels must be destroyed, not just hidden, hence IsAlive. For level 3
        // that leaves item 3 alone.
        for (int i = 0; i < placement.LevelItems.Count; i++) Assert.Equal(i == level, placement.LevelItems[i].IsAlive);
        // A coupler must exist exactly when the layout gives the level a trailer, so the two cases
        // check presence or absence according to the table.
        Assert.Equal(TownLayout.Levels[level].Trailer, TrailerCoupler.In(_host.Scenes.ActiveScene) != null);
        Assert.Equal(0, _host.Engine.ExceptionCount);
    }

    [Fact]
    public void ALoadThatFallsInTheLevelHidesTheResetButtonTheTutorialHadNotShownWhenTheLoadAppeared()
    {
        _host.Prefs.SetInt(SaveKeys.FirstTime, 1);
        Start(0, 0, autopilot: false);
        _host.RunSeconds(1.5f);
        var resetButton = _host.Scenes.Find(FallingLoad.ResetButtonName)!;
        // The button has to be visible beforehand, or finding it hidden at the end would prove
        // nothing.
        Assert.True(resetButton.ActiveInHierarchy);
        var loads = new List<FallingLoad>();
        _host.Scenes.FindAllBehaviours(loads);
        var load = Assert.Single(loads);
        var block = _host.Scenes.ActiveScene!.CreateObject("Falling sign");
        block.Tag = FallingLoad.EnvironmentTag;
        // The block starts 4 m to the side and flies at 8 m/s, so it reaches the load within about
        // half a second. Gravity is off so that it does not drop below the load on the way.
        block.Transform.Position = load.Transform.Position + new System.Numerics.Vector3(4f, 0.5f, 0f);
        block.AddBehaviour<BoxCollider>().Size = new System.Numerics.Vector3(1f, 1f, 1f);
        var body = block.AddBehaviour<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 50f;
        body.Velocity = new System.Numerics.Vector3(-8f, 0f, 0f);
        // The change of tag marks the load as fallen. The button must be hidden by then, while the
        // failure panel may follow up to 4 s later.
        Assert.True(_host.RunUntil(() => load.Object.CompareTag(FallingLoad.FallenTag), 3f));
        Assert.False(resetButton.ActiveSelf);
        Assert.True(_host.RunUntil(() => GameManager.In(_host.Scenes.ActiveScene)!.LevelFailedMenu!.ActiveSelf, 4f));
    }
}
