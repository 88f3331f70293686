/*
 * Checks the tutorial behaviour on its own, in a bare fixture, by calling Next and Skip directly.
 * Load builds matching lists of hints, controls and buttons, all hidden or disabled, so whatever
 * shows later was turned on by the tutorial. The saved FirstTime value decides the path: unset,
 * the hints are stepped through; set to 1, the tutorial ends by itself. On both paths the level
 * clock stays paused until the tutorial is over.
 */
using Heavyway.Game.Menus;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Menus;

public class TutorialTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    private ControlsTutorial _tutorial = null!;

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// Entry i of the three lists belongs to the same step. Preferences must be set before this
    /// call, because its last frame already starts the tutorial.
    /// </summary>
    private void Load(int steps = 4)
    {
        _host.LoadFixture(s =>
        {
            _tutorial = s.CreateObject("Tutorial").AddBehaviour<ControlsTutorial>();
            _tutorial.Ok = s.CreateObject("ok");
            _tutorial.SkipButton = s.CreateObject("skip");
            _tutorial.Ok.SetActive(false);
            _tutorial.SkipButton.SetActive(false);
            for (int i = 0; i < steps; i++)
            {
                var panel = s.CreateObject("Hint" + i);
                panel.SetActive(false);
                _tutorial.TutorialPanels.Add(panel);
                var control = s.CreateObject("Control" + i);
                control.SetActive(false);
                _tutorial.AllButtons.Add(control);
                var button = control.AddBehaviour<Button>();
                button.Interactable = false;
                _tutorial.AllInteractables.Add(button);
            }
        });
        _host.RunFrame();
    }

    private static bool Shown(List<SceneObject> list, int i) => list[i].ActiveSelf;

    [Fact]
    public void OnALaterVisitTheTutorialEndsItselfOneSecondAfterTheLevelStarts()
    {
        // Marks the level as visited before, which has to happen before Load.
        _host.Prefs.SetInt(SaveKeys.FirstTime, 1);
        Load();
        _host.RunSeconds(0.9f);
        Assert.True(_host.Session().ClockPaused);
        Assert.False(Shown(_tutorial.AllButtons, 0));
        // The total is now about 1.1 s, past the one-second delay, while the 0.9 s above fell
        // short of it.
        _host.RunSeconds(0.2f);
        Assert.False(_host.Session().ClockPaused);
        for (int i = 0; i < 4; i++)
        {
            Assert.True(Shown(_tutorial.AllButtons, i));
            Assert.False(Shown(_tutorial.TutorialPanels, i));
        }
        Assert.False(_tutorial.Ok!.ActiveSelf || _tutorial.SkipButton!.ActiveSelf);
    }

    [Fact]
    public void TheFirstVisitShowsTheFirstHintWithItsControlAndCountsAsSeenAtOnce()
    {
        Load();
        // The flag is saved as soon as the first hint shows, not when the tutorial is finished, so
        // leaving halfway still counts as a visit.
        Assert.Equal(1, _host.Prefs.GetInt(SaveKeys.FirstTime));
        Assert.Equal(4, _tutorial.Max);
        Assert.True(Shown(_tutorial.TutorialPanels, 0));
        Assert.True(Shown(_tutorial.AllButtons, 0));
        Assert.False(Shown(_tutorial.AllButtons, 1));
        Assert.True(_tutorial.Ok!.ActiveSelf && _tutorial.SkipButton!.ActiveSelf);
        // Well past the one second after which a later visit ends itself: a first visit waits for
        // the player.
        _host.RunSeconds(3f);
        Assert.True(_host.Session().ClockPaused);
    }

    [Fact]
    public void EachOkShowsTheNextHintAndKeepsTheControlsShownSoFar()
    {
        Load();
        _tutorial.Next();
        _tutorial.Next();
        Assert.Equal(2, _tutorial.Index);
        for (int i = 0; i < 4; i++)
        {
            // Hints replace one another, while controls add up: at index 2 only hint 2 shows, but
            // controls 0, 1 and 2 do.
            Assert.Equal(i == 2, Shown(_tutorial.TutorialPanels, i));
            Assert.Equal(i <= 2, Shown(_tutorial.AllButtons, i));
        }
    }

    [Fact]
    public void OkOnTheLastHintHidesEveryHintAndEndsTheTutorial()
    {
        Load(3);
        // Three hints need three calls: two move on to the last hint, and the third finds no next
        // one and ends the tutorial.
        for (int i = 0; i < 3; i++) _tutorial.Next();
        for (int i = 0; i < 3; i++) Assert.False(Shown(_tutorial.TutorialPanels, i));
        Assert.False(_host.Session().ClockPaused);
        Assert.False(_tutorial.Ok!.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void SkippingAtAnyStepHidesTheHintShowsEveryControlAndStartsTheClock(int step)
    {
        Load();
        for (int i = 0; i < step; i++) _tutorial.Next();
        // At step 0 three controls are still hidden and at step 2 one is, so Skip has to show
        // those the player never reached.
        _tutorial.Skip();
        for (int i = 0; i < 4; i++)
        {
            Assert.True(Shown(_tutorial.AllButtons, i));
            Assert.False(Shown(_tutorial.TutorialPanels, i));
        }
        // Load disabled these buttons, so showing their controls would not be enough to make them
        // usable.
        foreach (var b in _tutorial.AllInteractables) Assert.True(b.Interactable);
        Assert.False(_host.Session().ClockPaused);
        Assert.False(_tutorial.SkipButton!.ActiveSelf);
    }
}
