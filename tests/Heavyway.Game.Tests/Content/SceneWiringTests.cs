/*
 * Builds the game's scenes, career levels and missions in a headless host and checks that none
 * reports a missing reference. AssertWired does the common work, and the tests only choose the
 * level, vehicle or mission beforehand. A last test breaks a scene on purpose to show that the
 * check really reports.
 */
using Heavyway.Game.Content;
using Heavyway.Game.Level;
using Heavyway.Game.State;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests.Content;

public sealed class SceneWiringTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Starts the scene and runs a few frames, so errors from start-up count as well as those from
    /// building. The whole log becomes the failure message, which names the missing reference.
    /// </summary>
    private void AssertWired(string scene)
    {
        GameScenes.Start(_host.Engine, scene);
        _host.RunFrames(3);
        Assert.Equal(scene, _host.Scenes.ActiveScene!.Name);
        Assert.False(_host.Log.Contains("is missing references"), string.Join("\n", _host.Log.Lines));
        Assert.Equal(0, _host.Engine.ExceptionCount);
    }

    /// <summary>
    /// Taken from the game's own list, so a new scene is covered as soon as it is added there.
    /// </summary>
    public static TheoryData<string> SceneNames()
    {
        var names = new TheoryData<string>();
        foreach (var name in GameScenes.Names) names.Add(name);
        return names;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void EverySceneOfTheGameIsBuiltWithEveryRequiredReferenceSet(string scene) => AssertWired(scene);

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(4, 4)]
    [InlineData(7, 4)]
    [InlineData(9, 3)]
    public void EveryCareerLevelIsBuiltWithEveryRequiredReferenceSet(int level, int truck)
    {
        _host.Session().CurrentLevel = level;
        _host.Session().SelectedTruck = truck;
        AssertWired(LevelScene.Name);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 1)]
    [InlineData(10, 2)]
    public void EveryMissionIsBuiltWithEveryRequiredReferenceSet(int level, int tier)
    {
        // A mission takes its level and tier from the saved values, not from the session, so they
        // are written before the scene starts.
        _host.Prefs.SetInt(SaveKeys.LevelNumber, level);
        _host.Prefs.SetInt(SaveKeys.Difficulty, tier);
        AssertWired(MissionScene.Name);
    }

    [Fact]
    public void TheLevelSceneBuiltWithoutItsCompletionPanelFailsItsLoadSayingSo()
    {
        GameScenes.Define(_host.Engine);
        _host.Scenes.Define("level without its completion panel", s =>
        {
            LevelScene.Build(s);
            // The scene is not live while it is built: the manager is found among its own roots.
            foreach (var root in s.Roots)
                if (root.GetBehaviour<GameManager>() is { } gm) gm.LevelCompleteMenu = null;
        });
        _host.Scenes.LoadScene("level without its completion panel");
        _host.RunFrame();
        // Exactly one exception: the load fails on the missing panel, and nothing else goes wrong
        // after it.
        Assert.Equal(1, _host.Engine.ExceptionCount);
        Assert.True(_host.Log.Contains("Scene 'level without its completion panel' is missing references: 'Level Flow' GameManager.LevelCompleteMenu is not set."),
            string.Join("\n", _host.Log.Lines));
    }
}
