/*
 * Checks how RunScore.Rate turns a tally, the seconds left and the time limit into a card with a
 * total, a medal and a list of lines. A table of runs pins totals and medals, a second test pins
 * the lines and their order, and the last passes clock values that cannot earn points. Rate takes
 * plain values, so the tests need no host or scene.
 */
using Heavyway.Game.Level;
using Heavyway.Game.State;

namespace Heavyway.Game.Tests.Level;

public sealed class RunScoreTests
{
    // Scripted runs of a 300-second level: what happened, the time left, the total and the medal.
    public static TheoryData<string, RunTally, float, int, Medal> Runs => new()
    {
        { "clean, half the clock left", new RunTally(), 150f, 850, Medal.Gold },
        { "clean, the whole clock left", new RunTally(), 300f, 1000, Medal.Gold },
        { "clean, finished on the last second", new RunTally(), 0f, 700, Medal.Silver },
        { "one red light run", new RunTally { RedLights = 1 }, 150f, 750, Medal.Silver },
        { "one hard hit with the load on", new RunTally { HardHits = 1, RoughCargo = 1 }, 150f, 760, Medal.Silver },
        { "a crash and a stop sign", new RunTally { SevereHits = 1, StopSigns = 1 }, 90f, 580, Medal.Bronze },
        { "two light knocks", new RunTally { LightHits = 2 }, 150f, 830, Medal.Silver },
        { "a bus ride with harsh stops", new RunTally { HarshRides = 3, Speeding = 1 }, 240f, 840, Medal.Silver },
        { "a wreck of a run never goes below nothing", new RunTally { SevereHits = 20, RedLights = 9, WrongLane = 5 }, 10f, 0, Medal.Bronze },
    };

    /// <summary>
    /// Half of 300 s earns 150 points on top of 700 for finishing, hence 850; a hard hit (50) with
    /// rough cargo (40) brings that to 760. The rows place the edge of gold above 840 and no higher
    /// than 850.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void AScriptedRunEarnsItsTotalAndMedal(string run, RunTally tally, float secondsLeft, int total, Medal medal)
    {
        var card = RunScore.Rate(tally, secondsLeft, 300f);

        Assert.True(total == card.Total, run + ": " + card.Total);
        Assert.Equal(medal, card.Medal);
    }

    [Fact]
    public void TheBreakdownHasTheFinishTheTimeAndOneLinePerThingThatHappened()
    {
        // The fraction of 61.4 s is dropped, so the total is 700 + 61 - 50 - 200 = 511. Things
        // that did not happen get no line.
        var card = RunScore.Rate(new RunTally { RedLights = 2, HardHits = 1 }, 61.4f, 300f);

        Assert.Collection(card.Lines,
            l => Assert.Equal(new RunScoreLine("Level finished", 0, 700), l),
            l => Assert.Equal(new RunScoreLine("Time left 00:01:01", 0, 61), l),
            l => Assert.Equal(new RunScoreLine("Hard hits", 1, -50), l),
            l => Assert.Equal(new RunScoreLine("Red lights run", 2, -200), l));
        int sum = 0;
        foreach (var line in card.Lines) sum += line.Points;
        Assert.Equal(sum, card.Total);
    }

    [Theory]
    [InlineData(float.NaN, 300f)]
    [InlineData(-20f, 300f)]
    [InlineData(500f, 0f)]
    public void AClockThatMakesNoSenseGivesNoTimePointsAndNoFault(float secondsLeft, float timeLimit)
    {
        var card = RunScore.Rate(new RunTally(), secondsLeft, timeLimit);

        Assert.Equal(0, card.Lines[1].Points);
        Assert.Equal(RunScore.FinishPoints, card.Total);
    }
}
