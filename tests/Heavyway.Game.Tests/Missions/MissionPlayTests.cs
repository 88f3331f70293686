/*
 * Tests the driving side of level 1 in the full mission scene, with physics running at 50 frames a
 * second. The nested Level1 does the common work: it saves the wanted keys, loads the scene,
 * dismisses the briefing and looks up the player and the first tower. Tests then place the vehicle
 * with LineUp, trigger a ram, a grenade, a health box or a shot, and compare the tower, the
 * armour, the enemy counter and the saved keys. Ramming and grenades need some simulated time,
 * while repairs and tower shots are checked straight after the call.
 */
using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Game.Missions;
using Heavyway.Game.State;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Tests.Missions;

/// <summary>The driving side of a mission in the real mission scene: ramming, grenades, health boxes and tower fire.</summary>
public sealed class MissionPlayTests
{
    /// <summary>Level 1 of the mission scene with the briefing dismissed, the vehicle standing at its start point.</summary>
    private sealed class Level1 : IDisposable
    {
        public readonly HeadlessHost Host = new(1f / 50f);
        public readonly MissionPlayer Player;
        public readonly MissionTarget Tower;

        /// <summary>
        /// The order matters: the keys must be saved before the scene loads, and the controller
        /// must exist before the briefing can be dismissed. The player and the tower are looked up
        /// last, after five frames of play.
        /// </summary>
        public Level1(int difficulty, int grenades = 0, int boxes = 0, int vehicle = 0)
        {
            var p = Host.Prefs;
            p.SetInt(SaveKeys.LevelNumber, 1);
            p.SetInt(SaveKeys.Difficulty, difficulty);
            p.SetInt(SaveKeys.SelectedWeaponIndex, vehicle);
            // The first visit's gift is behind us.
            p.SetInt(SaveKeys.PlayerLevel1Once, 1);
            // With the gift marked as taken, the two counts stay exactly what the test asked for.
            p.SetInt(SaveKeys.TotalGernades, grenades);
            p.SetInt(SaveKeys.HealthBoxes, boxes);
            GameScenes.Define(Host.Engine);
            Host.Scenes.LoadScene(MissionScene.Name);
            Assert.True(Host.RunUntil(() => GamePlayUIController.In(Host.Scenes.ActiveScene) != null, 2f));
            GamePlayUIController.In(Host.Scenes.ActiveScene)!.ObjectiveStartClick();
            Host.RunFrames(5);
            Player = Host.Scenes.FindFirstBehaviour<MissionPlayer>()!;
            Tower = Host.Scenes.Find("Tower 1")!.GetBehaviour<MissionTarget>()!;
        }

        public Rigidbody Body => Player.Vehicle!.GetBehaviour<Rigidbody>()!;

        /// <summary>Puts the vehicle <paramref name="gap"/> metres short of the tower's face, nose on, at a speed in km/h.</summary>
        public void LineUp(float gap, float kmh = 0f)
        {
            // Measures back along Z from the tower's centre: half its depth, then 4.2, then the
            // gap. A gap of 1.5 puts the vehicle's origin 5.7 metres from the tower's face.
            var at = Tower.Transform.Position - new Vector3(0f, 0f, MissionModels.TowerSize.Z * 0.5f + 4.2f + gap);
            Player.Vehicle!.Transform.Position = at with { Y = 0.4f };
            // The vehicle stands on the lower Z side of the tower, so the unrotated heading along
            // +Z points at it.
            Player.Vehicle.Transform.Rotation = Quaternion.Identity;
            // Dividing by 3.6 turns km/h into metres per second: 36 becomes 10. The spin is
            // cleared too, so nothing left from earlier frames turns the vehicle off its line.
            Body.Velocity = new Vector3(0f, 0f, kmh / 3.6f);
            Body.AngularVelocity = Vector3.Zero;
        }

        /// <summary>
        /// Reads the saved key, not the wallet's own number; the grenade test compares both.
        /// </summary>
        public int Grenades => Host.Prefs.GetInt(SaveKeys.TotalGernades);
        public int Boxes => Host.Prefs.GetInt(SaveKeys.HealthBoxes);

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBackKeyPausesAMissionAndTheNextPressResumesItWithoutPausingAgain(bool gamepad)
    {
        using var level = new Level1(0);
        var host = level.Host;
        void Back()
        {
            if (gamepad)
            {
                // The button is held for one frame and then released, because a button that stayed
                // down would give the second call no new press.
                host.Input.HoldGamepad(Platform.Input.GamepadButton.B);
                host.RunFrame();
                host.Input.HoldGamepad(Platform.Input.GamepadButton.B, false);
            }
            else host.Input.Tap(Platform.Input.Key.Escape);
            host.RunFrames(3);
        }

        Back();
        Assert.NotNull(host.Scenes.Find("Pause Panel"));
        Assert.Equal(0f, host.Time.TimeScale);

        // The three frames inside Back leave time for a second reaction to the same press, so a
        // menu that resumed and paused again would be caught below.
        Back();
        Assert.Null(host.Scenes.Find("Pause Panel"));
        Assert.Equal(1f, host.Time.TimeScale);
    }

    /// <summary>
    /// The two speeds per tier bracket its limit: between 9 and 22 km/h on tier 0, 14 and 28 on
    /// tier 1, 18 and 34 on tier 2. Moving a limit inside its bracket does not break the test.
    /// </summary>
    [Theory]
    // tier, speed into the tower in km/h, wrecked
    [InlineData(0, 22f, true)]
    [InlineData(0, 9f, false)]
    [InlineData(1, 28f, true)]
    [InlineData(1, 14f, false)]
    [InlineData(2, 34f, true)]
    [InlineData(2, 18f, false)]
    public void RammingWrecksAPostOnlyAboveTheTiersSpeed(int tier, float kmh, bool wrecked)
    {
        using var f = new Level1(tier);
        f.LineUp(1.5f, kmh);
        // Long enough for the slowest row: 9 km/h is 2.5 metres per second, which covers the 1.5
        // metre gap in about 0.6 seconds if nothing slows it.
        f.Host.RunSeconds(1.5f);

        Assert.Equal(wrecked, f.Tower.Destroyed);
        // Level 1 has three enemies, so one wreck leaves two and pays 100 coins.
        Assert.Equal(wrecked ? 2 : 3, EnemyCounter.In(f.Host.Scenes.ActiveScene)!.EnemiesLeft);
        Assert.Equal(wrecked ? 100f : 0f, f.Host.Prefs.GetFloat(SaveKeys.TotalScore));
    }

    /// <summary>
    /// A throw uses up a grenade even when it hits nothing, as the 60 metre row shows. With none
    /// owned the count stays at 0 and the player gets a message instead.
    /// </summary>
    [Theory]
    // grenades owned, metres from the tower, tower wrecked, grenades saved after
    [InlineData(2, 6f, true, 1)]
    [InlineData(1, 60f, false, 0)]
    [InlineData(0, 6f, false, 0)]
    public void AGrenadeWrecksWhatIsWithinItsReachAndIsUsedUp(int owned, float gap, bool wrecked, int left)
    {
        using var f = new Level1(0, grenades: owned);
        f.LineUp(gap);
        f.Host.RunFrame();

        f.Player.ThrowGrenade();
        f.Host.RunSeconds(0.2f);

        Assert.Equal(wrecked, f.Tower.Destroyed);
        Assert.Equal(left, f.Grenades);
        Assert.Equal(left, StoreController.In(f.Host.Scenes.ActiveScene)!.TotalGernades);
        // Only the post in reach goes: the jeep beside it is more than a blast away.
        Assert.Equal(wrecked ? 2 : 3, EnemyCounter.In(f.Host.Scenes.ActiveScene)!.EnemiesLeft);
        if (owned == 0) Assert.Equal(MissionPlayer.NoGrenadesMessage, GamePlayNotificationController.In(f.Host.Scenes.ActiveScene)!.NotificationText!.Value);
    }

    /// <summary>
    /// A box restores 50 points but stops at 100, so 80 becomes 100 and not 130. A vehicle already
    /// at 100 keeps its box, and with no box the armour is unchanged.
    /// </summary>
    [Theory]
    // boxes owned, armour before, armour after, boxes saved after
    [InlineData(1, 40f, 90f, 0)]
    [InlineData(2, 80f, 100f, 1)]
    [InlineData(1, 100f, 100f, 1)]
    [InlineData(0, 40f, 40f, 0)]
    public void AHealthBoxRepairsADamagedVehicleAndIsUsedUp(int owned, float before, float after, int left)
    {
        using var f = new Level1(0, boxes: owned);
        f.Player.Armour!.Armour = before;

        f.Player.UseHealthBox();

        Assert.Equal(after, f.Player.Armour.Armour);
        Assert.Equal(left, f.Boxes);
        if (owned == 0) Assert.Equal(MissionPlayer.NoBoxesMessage, GamePlayNotificationController.In(f.Host.Scenes.ActiveScene)!.NotificationText!.Value);
    }

    /// <summary>
    /// Counted down from 100, one shot takes 3.075 on tier 0 and twice that, 6.15, on tier 2.
    /// Vehicle 7 loses just 4.35 to the same tier 2 shot.
    /// </summary>
    [Theory]
    // tier, store vehicle, armour after one shot
    [InlineData(0, 0, 96.925f)]
    [InlineData(2, 0, 93.85f)]
    [InlineData(2, 7, 95.65f)]
    public void APostFiresHarderOnHigherTiersAndHeavierPlatingTakesLess(int tier, int vehicle, float armour)
    {
        using var f = new Level1(tier, vehicle: vehicle);
        f.LineUp(10f);
        f.Host.RunFrame();

        f.Tower.GetBehaviour<Watchtower>()!.Fire();

        Assert.Equal(armour, f.Player.Armour!.Armour, 3);
    }

    [Fact]
    public void APostOutOfRangeHoldsItsFireAndAWreckedVehicleLosesTheLevel()
    {
        using var f = new Level1(2);
        var tower = f.Tower.GetBehaviour<Watchtower>()!;
        // Fired from the level's start point, which is out of the tower's range, so the armour
        // must stay full even though Fire is called directly.
        tower.Fire();
        Assert.Equal(MissionRules.FullArmour, f.Player.Armour!.Armour);

        f.LineUp(10f);
        f.Host.RunFrame();
        // One point is less than a tier 2 shot takes, so a single hit wrecks the vehicle and fails
        // the level in the same call.
        f.Player.Armour.Armour = 1f;
        tower.Fire();

        Assert.True(f.Player.Armour.Wrecked);
        Assert.True(GamePlayUIController.In(f.Host.Scenes.ActiveScene)!.LevelFailed);
        Assert.True(GamePlayUIController.In(f.Host.Scenes.ActiveScene)!.GrenadeKill);
    }

    [Fact]
    public void TheTaskWaitsUntilEveryEnemyIsDown()
    {
        using var f = new Level1(0);
        var counter = EnemyCounter.In(f.Host.Scenes.ActiveScene)!;
        var crate = counter.Tasks[0]!;
        Assert.Equal("SMG Crate", crate.Name);
        Assert.False(crate.ActiveSelf);
        // Reports three enemies down without wrecking anything; the third brings the counter to
        // zero, which reveals the crate. Taking it finishes level 1's single task and so completes
        // the level.
        for (int i = 0; i < 3; i++) counter.EnemyDec();

        Assert.True(crate.ActiveSelf);
        crate.GetBehaviour<MissionPickup>()!.Take();
        Assert.Equal(0, counter.TaskLeft);
        Assert.True(GamePlayUIController.In(f.Host.Scenes.ActiveScene)!.LevelCompleted);
    }
}
