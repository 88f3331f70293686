/*
 * Checks what the start of a mission sets up: the start point, the level's content, the enemy and
 * task totals, the equipped vehicle and the first level's gift. Each test builds a MissionFixture
 * with the level and saved keys it needs and asserts at once, because the fixture's constructor
 * has already run the first frame.
 */
using System.Numerics;
using Heavyway.Game.Missions;
using Heavyway.Game.State;

namespace Heavyway.Game.Tests.Missions;

public sealed class PlacementTests
{
    [Theory]
    [InlineData(1, 3, 1)]
    [InlineData(2, 4, 1)]
    [InlineData(3, 5, 1)]
    [InlineData(4, 4, 2)]
    [InlineData(5, 6, 2)]
    [InlineData(6, 7, 2)]
    [InlineData(7, 8, 2)]
    [InlineData(8, 8, 2)]
    [InlineData(9, 8, 2)]
    [InlineData(10, 10, 2)]
    public void EachLevelStartsAtItsPointWithItsContentAndItsTotals(int level, int enemies, int tasks)
    {
        using var f = new MissionFixture(level);
        Assert.Equal(enemies, f.Counter.TotalEnemies);
        Assert.Equal(enemies, f.Counter.EnemiesLeft);
        Assert.Equal(tasks, f.Counter.TaskTotal);
        Assert.Equal(tasks, f.Counter.TaskLeft);
        // Levels count from 1 and the lists from 0, so level 4 uses Starts[3] and shows
        // Contents[3] alone.
        Assert.Equal(f.Starts[level - 1].Position, f.Rig.Transform.Position);
        for (int i = 0; i < 10; i++) Assert.Equal(i == level - 1, f.Contents[i].ActiveSelf);
    }

    [Fact]
    public void ALevelNumberOutsideTheTablePlacesNothing()
    {
        // One past the ten levels. The rig staying at the origin proves that it was not placed,
        // since every start point has a Z of 5.
        using var f = new MissionFixture(11);
        Assert.Equal(0, f.Counter.TotalEnemies);
        Assert.Equal(Vector3.Zero, f.Rig.Transform.Position);
        Assert.All(f.Contents, c => Assert.False(c.ActiveSelf));
    }

    [Theory]
    // selected, shown vehicle (-1 none); the fixture has four vehicles, the last never switched
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, -1)]
    public void TheEquippedVehicleIsShownAndTheOthersHiddenAllButTheLast(int selected, int shown)
    {
        using var f = new MissionFixture(2, k => k.Int(SaveKeys.SelectedWeaponIndex, selected));
        for (int i = 0; i < 3; i++) Assert.Equal(i == shown, f.Vehicles[i].ActiveSelf);
        Assert.True(f.Vehicles[3].ActiveSelf);
        // Selecting index 3 shows none of the first three vehicles, and the active truck stays the
        // rig that the fixture assigned.
        Assert.Same(shown >= 0 ? f.Vehicles[shown] : f.Rig, f.Holder.ActiveTruck);
    }

    /// <summary>
    /// The result is the same for an empty wallet and a full one, and the coins are compared
    /// afterwards to show that nothing was charged.
    /// </summary>
    [Theory]
    // coins, grenades after, boxes after
    [InlineData(0f, 2, 1)]
    [InlineData(350f, 2, 1)]
    [InlineData(250f, 2, 1)]
    [InlineData(150f, 2, 1)]
    public void TheFirstLevelGivesItsGiftOnceAndFreeWhateverTheWalletHolds(float coins, int grenades, int boxes)
    {
        using (var f = new MissionFixture(1, k => k.Float(SaveKeys.TotalScore, coins)))
        {
            Assert.Equal(coins, f.Prefs.GetFloat(SaveKeys.TotalScore));
            Assert.Equal(grenades, f.Prefs.GetInt(SaveKeys.TotalGernades));
            Assert.Equal(boxes, f.Prefs.GetInt(SaveKeys.HealthBoxes));
            Assert.Equal(1, f.Prefs.GetInt(SaveKeys.PlayerLevel1Once));
            Assert.Equal(grenades, StoreController.In(f.Host.Scenes.ActiveScene)!.TotalGernades);
        }
    }

    [Fact]
    public void TheGiftIsNotGivenAgainNorOnOtherLevels()
    {
        using (var f = new MissionFixture(1, k => k.Int(SaveKeys.PlayerLevel1Once, 1)))
            Assert.Equal(0, f.Prefs.GetInt(SaveKeys.TotalGernades));
        // Level 2 gives nothing and also leaves the gift's key at 0, so the gift is still there
        // for a later first visit to level 1.
        using (var f = new MissionFixture(2))
        {
            Assert.Equal(0, f.Prefs.GetInt(SaveKeys.TotalGernades));
            Assert.Equal(0, f.Prefs.GetInt(SaveKeys.PlayerLevel1Once));
        }
    }
}
