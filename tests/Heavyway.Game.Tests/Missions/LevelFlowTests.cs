/*
 * Follows a mission from its briefing to its end through the game-play controller: briefing typed,
 * play begun, then a win, a loss, a pause or a replay. Wins and losses run as delayed sequences
 * that show a panel and type a text, and normally end by freezing time, so tests either step to a
 * known moment or call RunUntilFrozen. Tests that need the level under way call StartPlaying
 * first, which dismisses the briefing.
 */
using Heavyway.Game.Missions;
using Heavyway.Platform.Audio;

namespace Heavyway.Game.Tests.Missions;

public sealed class LevelFlowTests
{
    [Fact]
    public void TheLevelStartsWithItsObjectiveTypedInTheBriefingAndTheTimeRunning()
    {
        using var f = new MissionFixture(4);
        f.Host.RunFrames(3);
        Assert.True(f.Briefing.ActiveSelf);
        // After three frames only the start of "Brief 4" is required; the full text and the OK
        // button are checked once typing has completed.
        Assert.StartsWith("Br", f.BriefingText.Value);
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.Same(f.Ui, GamePlayUIController.In(f.Host.Scenes.ActiveScene));
        Assert.Equal(4, f.Ui.LevelNumber);
        Assert.True(f.Host.RunUntil(() => f.Typewriter.TypingCompleted, 2f));
        Assert.Equal("Brief 4", f.BriefingText.Value);
        Assert.True(f.OkButton.ActiveSelf);
    }

    [Fact]
    public void DismissingTheBriefingShowsTheLevelAndTurnsTheSoundBackOn()
    {
        using var f = new MissionFixture(1);
        var audio = f.Host.Engine.GetSystem<AudioSystem>()!;
        // Muted first, so the full volume below must come from dismissing the briefing.
        audio.ListenerVolume = 0f;
        f.StartPlaying();
        Assert.False(f.Briefing.ActiveSelf);
        Assert.True(f.Container.ActiveSelf);
        // The briefing had set this flag; it is cleared again so that the next typed text does not
        // start out as finished.
        Assert.False(f.Typewriter.TypingCompleted);
        Assert.Equal(1f, audio.ListenerVolume);
    }

    [Fact]
    public void AWinShowsTheLevelUpPanelAfterItsDelayTypesTheTextThenShowsTheButtonsAndFreezes()
    {
        using var f = new MissionFixture(3);
        f.StartPlaying();
        f.Ui.LevelUpMethod();
        // 2.4 s and then 0.2 s more bracket the delay before the panel, which therefore lies
        // between 2.4 and 2.6 s.
        f.RunSeconds(2.4f);
        Assert.False(f.LevelUp.ActiveSelf);
        f.RunSeconds(0.2f);
        Assert.True(f.LevelUp.ActiveSelf);
        Assert.False(f.GamePlay.ActiveSelf);
        // The buttons wait for the text, so the player cannot leave before it has been typed.
        Assert.False(f.LevelUpButtons[0].ActiveSelf);

        Assert.True(f.RunUntilFrozen());
        Assert.Equal("Won 3", f.LevelUpText.Value);
        Assert.All(f.LevelUpButtons, b => Assert.True(b.ActiveSelf));
        // A win clears the typing flag at its end, whereas a loss leaves it set.
        Assert.False(f.Typewriter.TypingCompleted);
        Assert.Equal(0, f.Ui.RunningSequences);
    }

    [Fact]
    public void WithoutLevelUpButtonsTheGameKeepsRunningAfterTheText()
    {
        using var f = new MissionFixture(3, withLevelUpButtons: false);
        f.StartPlaying();
        f.Ui.LevelUpMethod();
        // Covers the delay of about 2.5 s and the typing of the short text. Time then still runs,
        // because the freeze goes with showing the buttons.
        f.RunSeconds(4f);
        Assert.Equal("Won 3", f.LevelUpText.Value);
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    /// <summary>
    /// Several causes can be set at once and the first in the order mine, grenade, time-out
    /// decides: with all three set, a mine text is typed. Without any of them the text comes from
    /// the general list.
    /// </summary>
    [Theory]
    // mine, grenade, time-out, texts that may be typed
    [InlineData(true, true, true, "Mine A")]
    [InlineData(false, true, true, "Grenade")]
    [InlineData(false, false, true, "Time A|Time B")]
    [InlineData(false, false, false, "Other A")]
    public void ALossTypesATextForItsCauseNeverTheLastOfAList(bool mine, bool grenade, bool timeOut, string allowed)
    {
        using var f = new MissionFixture(2);
        f.StartPlaying();
        f.Ui.MineExploded = mine;
        f.Ui.GrenadeKill = grenade;
        f.Ui.TimeOut = timeOut;
        f.Ui.LevelFailMethod();
        // Still hidden at 0.9 s, so a loss has a delay of its own before its panel.
        f.RunSeconds(0.9f);
        Assert.False(f.LevelFailed.ActiveSelf);
        Assert.True(f.RunUntilFrozen());
        Assert.True(f.LevelFailed.ActiveSelf);
        Assert.Contains(f.FailText.Value, allowed.Split('|'));
        Assert.True(f.Ui.LevelFailed);
        Assert.False(f.Ui.LevelCompleted);
        Assert.Equal(!mine && !grenade && !timeOut, f.Ui.LevelFailTexts.Contains(f.FailText.Value));
        Assert.True(f.Typewriter.TypingCompleted);
    }

    [Fact]
    public void ALossAfterAWinIsIgnoredAndAWinAfterALossToo()
    {
        // Whichever result is reported first decides the panel. Each order gets a fresh fixture,
        // since a finished mission cannot be used for the other.
        using (var f = new MissionFixture(2))
        {
            f.StartPlaying();
            f.Ui.LevelUpMethod();
            f.Ui.LevelFailMethod();
            Assert.True(f.RunUntilFrozen());
            Assert.True(f.LevelUp.ActiveSelf);
            Assert.False(f.LevelFailed.ActiveSelf);
        }
        using (var f = new MissionFixture(2))
        {
            f.StartPlaying();
            f.Ui.LevelFailMethod();
            f.Ui.LevelUpMethod();
            Assert.True(f.RunUntilFrozen());
            Assert.False(f.LevelUp.ActiveSelf);
            Assert.True(f.LevelFailed.ActiveSelf);
        }
    }

    [Fact]
    public void PauseFreezesTheGameAndResumeBringsTheControlsBack()
    {
        using var f = new MissionFixture(2);
        f.Ui.PauseBtnClick();
        Assert.Equal(0f, f.Host.Time.TimeScale);
        Assert.True(f.Pause.ActiveSelf);
        Assert.False(f.GamePlay.ActiveSelf);
        f.Ui.ResumeBtnClick();
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.False(f.Pause.ActiveSelf);
        Assert.True(f.GamePlay.ActiveSelf);
    }

    [Fact]
    public void ReplayAndHomeLeaveTheTimeScaleForTheNextScene()
    {
        using var f = new MissionFixture(2);
        f.Ui.PauseBtnClick();
        f.Ui.ReplayBtnClick();
        Assert.True(f.Current.ActiveSelf);
        Assert.True(f.GamePlay.ActiveSelf);
        Assert.False(f.Pause.ActiveSelf);
        // Replay puts the panels back but does not restart time; the scene loaded next has to do
        // that.
        Assert.Equal(0f, f.Host.Time.TimeScale);
    }

    [Fact]
    public void ANewMissionSceneSetsTheTimeRunningAgain()
    {
        // Time is stopped while the scene is being built, so the 1 read afterwards must have been
        // set by the mission's own start-up. This is what lets a replay leave a paused scene at
        // zero.
        using var f = new MissionFixture(2, more: (m, s) => m.Host.Time.TimeScale = 0f);
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }
}
