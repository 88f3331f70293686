using Heavyway.Game.Menus;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Menus;

public class TutorialTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    private tutorial _tutorial = null!;

    public void Dispose()
    {
        _host.Dispose();
    }

    private void Load(int steps = 4)
    {
        _host.LoadFixture(s =>
        {
            _tutorial = s.CreateObject("Tutorial").AddBehaviour<tutorial>();
            _tutorial.ok = s.CreateObject("ok");
            _tutorial.skipButton = s.CreateObject("skip");
            _tutorial.ok.SetActive(false);
            _tutorial.skipButton.SetActive(false);
            for (int i = 0; i < steps; i++)
            {
                var panel = s.CreateObject("Hint" + i);
                panel.SetActive(false);
                _tutorial.tutorialPanels.Add(panel);
                var control = s.CreateObject("Control" + i);
                control.SetActive(false);
                _tutorial.allButtons.Add(control);
                var button = control.AddBehaviour<Button>();
                button.Interactable = false;
                _tutorial.allInteractables.Add(button);
            }
        });
        _host.RunFrame();
    }

    private static bool Shown(List<SceneObject> list, int i) => list[i].ActiveSelf;

    [Fact]
    public void on_a_later_visit_the_tutorial_ends_itself_one_second_after_the_level_starts()
    {
        _host.Prefs.SetInt(SaveKeys.FirstTime, 1);
        Load();
        _host.RunSeconds(0.9f);
        Assert.True(_host.Session().ClockPaused);
        Assert.False(Shown(_tutorial.allButtons, 0));
        _host.RunSeconds(0.2f);
        Assert.False(_host.Session().ClockPaused);
        for (int i = 0; i < 4; i++)
        {
            Assert.True(Shown(_tutorial.allButtons, i));
            Assert.False(Shown(_tutorial.tutorialPanels, i));
        }
        Assert.False(_tutorial.ok!.ActiveSelf || _tutorial.skipButton!.ActiveSelf);
    }

    [Fact]
    public void the_first_visit_shows_the_first_hint_with_its_control_and_counts_as_seen_at_once()
    {
        Load();
        Assert.Equal(1, _host.Prefs.GetInt(SaveKeys.FirstTime));
        Assert.Equal(4, _tutorial.max);
        Assert.True(Shown(_tutorial.tutorialPanels, 0));
        Assert.True(Shown(_tutorial.allButtons, 0));
        Assert.False(Shown(_tutorial.allButtons, 1));
        Assert.True(_tutorial.ok!.ActiveSelf && _tutorial.skipButton!.ActiveSelf);
        _host.RunSeconds(3f);
        Assert.True(_host.Session().ClockPaused);
    }

    [Fact]
    public void each_ok_shows_the_next_hint_and_keeps_the_controls_shown_so_far()
    {
        Load();
        _tutorial.next();
        _tutorial.next();
        Assert.Equal(2, _tutorial.index);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i == 2, Shown(_tutorial.tutorialPanels, i));
            Assert.Equal(i <= 2, Shown(_tutorial.allButtons, i));
        }
    }

    [Fact]
    public void ok_on_the_last_hint_hides_every_hint_and_ends_the_tutorial()
    {
        Load(3);
        for (int i = 0; i < 3; i++) _tutorial.next();
        for (int i = 0; i < 3; i++) Assert.False(Shown(_tutorial.tutorialPanels, i));
        Assert.False(_host.Session().ClockPaused);
        Assert.False(_tutorial.ok!.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void skipping_at_any_step_hides_the_hint_shows_every_control_and_starts_the_clock(int step)
    {
        Load();
        for (int i = 0; i < step; i++) _tutorial.next();
        _tutorial.skip();
        for (int i = 0; i < 4; i++)
        {
            Assert.True(Shown(_tutorial.allButtons, i));
            Assert.False(Shown(_tutorial.tutorialPanels, i));
        }
        foreach (var b in _tutorial.allInteractables) Assert.True(b.Interactable);
        Assert.False(_host.Session().ClockPaused);
        Assert.False(_tutorial.skipButton!.ActiveSelf);
    }
}
