/*
 * Checks the kind given to each of the ten levels, and that the cards of the level map show the
 * matching picture, caption, medal and best time. The records are written to the preferences
 * before the start menu loads, then each card is looked up by its path in the map and compared
 * with MenuKit's art.
 */
using Heavyway.Game.Content;
using Heavyway.Game.Menus;
using Heavyway.Game.State;
using Heavyway.Game.Tests.Menus;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Content;

public sealed class LevelMapRecordsTests
{
    [Theory]
    [InlineData(0, LevelKind.Delivery)]
    [InlineData(1, LevelKind.Delivery)]
    [InlineData(2, LevelKind.Parking)]
    [InlineData(3, LevelKind.Fuel)]
    [InlineData(4, LevelKind.BusRoute)]
    [InlineData(5, LevelKind.Delivery)]
    [InlineData(6, LevelKind.Parking)]
    [InlineData(7, LevelKind.BusRoute)]
    [InlineData(8, LevelKind.Fuel)]
    [InlineData(9, LevelKind.Delivery)]
    public void EachLevelIsOfTheKindItsTaskMakesIt(int level, LevelKind kind) => Assert.Equal(kind, LevelObjectives.KindOf(level));

    [Fact]
    public void EachCardShowsTheBestMedalAndTimeAndThePictureOfItsKind()
    {
        using var host = MenuHosts.Create();
        host.Prefs.SetInt(SaveKeys.BestMedalKey(0), (int)Medal.Gold);
        host.Prefs.SetFloat(SaveKeys.BestTimeKey(0), 125.34f);
        host.Prefs.SetInt(SaveKeys.BestMedalKey(2), (int)Medal.Bronze);
        // Rounded to tenths, 59.96 is 60.0, which must carry into the minutes and read 1:00.0, not
        // 0:60.0. The 125.34 above is two minutes and 5.34 s, shown as 2:05.3.
        host.Prefs.SetFloat(SaveKeys.BestTimeKey(2), 59.96f);
        // A hand-edited medal out of range reads as none.
        host.Prefs.SetInt(SaveKeys.BestMedalKey(3), 7);
        host.Prefs.SetInt(SaveKeys.ShowLevels, 1);
        GameScenes.Define(host.Engine);
        host.Scenes.LoadScene(SceneNames.StartMenu);
        host.RunFrames(3);

        var map = host.Scenes.Find("Level Map")!;
        var kinds = new HashSet<Sprite>();
        for (int level = 0; level < LevelMapPanel.LevelCount; level++)
        {
            // Pages count from 0 but card names from 1, so page 0 holds "Level 1".
            var card = map.Transform.Find("Pager Holder")!.Object.GetBehaviourInChildren<PagedScrollView>()!.Page(level).Find("Level " + (level + 1))!;
            var art = card.Find("Content/Art")!.Object.GetBehaviour<Image>()!;
            Assert.Same(MenuKit.LevelKindArt(LevelObjectives.KindOf(level)), art.Sprite);
            kinds.Add(art.Sprite!);
            Assert.Equal(LevelMapPanel.KindLine(LevelObjectives.KindOf(level)), card.Find("Content/Kind")!.Object.GetBehaviour<Text>()!.Value);
            var medal = card.Find("Content/Art/Record/Medal")!.Object.GetBehaviour<Image>()!.Sprite;
            var best = card.Find("Content/Art/Record/Best")!.Object.GetBehaviour<Text>()!.Value;
            // Level 3 falls into the default case although a medal of 7 is stored for it.
            var (wantMedal, wantBest) = level switch
            {
                0 => (Medal.Gold, "BEST 2:05.3"),
                2 => (Medal.Bronze, "BEST 1:00.0"),
                _ => (Medal.None, "NOT FINISHED YET"),
            };
            Assert.Same(MenuKit.MedalArt(wantMedal), medal);
            Assert.Equal(wantBest, best);
        }
        // Deliveries, parking, fuel and bus routes must each have their own picture; two kinds
        // sharing one would leave fewer than four.
        Assert.Equal(4, kinds.Count);
    }
}
