/*
 * Plays the first level's tutorial through real pointer clicks and checks that skipping it leaves
 * nothing behind on the screen. StartFirstVisit opens the level and waits until the tutorial is up
 * and the cover is gone, and only then does the test click. WhatCatches asks the UI what lies
 * under the middle of a card, which shows whether the pointer would be blocked.
 */
using Heavyway.Game.Content;
using Heavyway.Game.Tests.Flow;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Menus;

/// <summary>The tutorial as a new player meets it in the first level, pressed with the pointer.</summary>
public class TutorialInLevelTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 60f);

    public void Dispose()
    {
        _host.Dispose();
    }

    private void StartFirstVisit()
    {
        _host.Session().CurrentLevel = 0;
        _host.Session().SelectedTruck = 0;
        GameScenes.Start(_host.Engine, LevelScene.Name);
        Assert.True(_host.RunUntil(() => _host.Scenes.Find("Tutorial Skip") != null, 5f), "the tutorial never showed");
        // The cover over the road lifts once the truck stands at the start.
        Assert.True(_host.RunUntil(() => _host.Scenes.Find("BlockOut") == null, 5f), "the cover never lifted");
    }

    /// <summary>
    /// Returns null when nothing catches the pointer there. The named card must be showing, since
    /// its rectangle gives the point.
    /// </summary>
    private UiGraphic? WhatCatches(string cardName)
    {
        var card = PlayerClicks.Shown(_host, cardName).GetBehaviour<UiRect>()!.ScreenRect;
        return _host.Engine.GetSystem<UiSystem>()!.HitTest(card.Center);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void SkipClosesTheTutorialAndLeavesNoCardAndNothingCatchingThePointer(int oks)
    {
        StartFirstVisit();
        for (int i = 0; i < oks; i++) PlayerClicks.Click(_host, "Tutorial OK");
        // Cards are numbered from 1, so after two OKs the card showing is "Hint 3".
        string card = "Hint " + (oks + 1);
        // Shows that the hit test finds something at this point before Skip, which gives the null
        // result afterwards its meaning.
        Assert.NotNull(WhatCatches(card));
        // Kept now, because the card can no longer be found once the tutorial is skipped.
        var cardRect = PlayerClicks.Shown(_host, card).GetBehaviour<UiRect>()!.ScreenRect;

        PlayerClicks.Click(_host, "Tutorial Skip");
        _host.RunSeconds(1f);

        for (int i = 1; i <= 6; i++) Assert.Null(_host.Scenes.Find("Hint " + i));
        Assert.Null(_host.Scenes.Find("Tutorial OK"));
        Assert.Null(_host.Scenes.Find("Tutorial Skip"));
        var caught = _host.Engine.GetSystem<UiSystem>()!.HitTest(cardRect.Center);
        Assert.True(caught == null, "the middle of the screen is still caught by " + caught?.Object.Name);
        Assert.False(_host.Session().ClockPaused);
    }
}
