/*
 * Checks what the player is told during a mission: the banner and the countdown it starts, the
 * short passing message that uses the same text and panel, and the screen fade. The banner tests
 * run in a MissionFixture and set the enemy and task counters by hand, since those together with
 * the level decide the text. The fade tests need no mission and build a bare HeadlessHost with one
 * Fader and one Image, stepped at the fixture's frame time so that frame counts stand for known
 * stretches of a fade.
 */
using Heavyway.Game.Missions;
using Heavyway.Platform.Animation;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Missions;

public sealed class BannerTests
{
    /// <summary>
    /// The same level can give different results as the counters change: level 7 has a text with no
    /// enemies left but none with one left, and level 10 has one with a task left but none with
    /// zero. Level 11 has no text at all, yet the panel is still shown. Texts are compared
    /// character for character, so an edit to a banner text has to be repeated here.
    /// </summary>
    [Theory]
    // level, enemies left, tasks left, banner text (null: unchanged), countdown panel after (null: unchanged), countdown
    [InlineData(1, 2, 1, "Hi, Look in Radar & Find SMG_ GUN Before TimeOut !", true, 60f)]
    [InlineData(2, 0, 1, "Follow the Radar and  Secret Docs before time up", true, 60f)]
    [InlineData(3, 0, 0, "Follow the Raddar To Get Exact Location of Hastage!", true, 30f)]
    [InlineData(4, 0, 2, "FIND RPG ROCKET LAUNCHER TO DESTROY ENEMY TANK", false, 0f)]
    [InlineData(5, 0, 1, "LOCAT ARMY TANK ON RADAR, PLANT BOMB ON IT & DESTROY IT WITHIN TIME", true, 60f)]
    [InlineData(6, 0, 2, "LOCAT HOSTAGE & HELP HIM TO ESCAPE OUT", false, 0f)]
    [InlineData(7, 0, 2, "Find Secret Documnets in Radar", null, 0f)]
    [InlineData(7, 1, 2, null, null, 0f)]
    [InlineData(8, 0, 1, "Follow the Radar and escape on helicopter , Some Enemies are Still there becarefull !", true, 60f)]
    [InlineData(9, 0, 2, "Hi, Change Your Weapon To Rocket Launcher and Fire Amunation Room Showing In Radar !", null, 0f)]
    [InlineData(10, 0, 1, "Follow the Radar and escape on helicopter !", true, 60f)]
    [InlineData(10, 0, 0, null, null, 0f)]
    [InlineData(11, 0, 1, null, null, 0f)]
    public void TheBannerShowsTheStepOfTheLevelAndStartsItsCountdown(int level, int enemies, int tasks, string? text, bool? panel, float countdown)
    {
        using var f = new MissionFixture(level);
        // A marker text and a visible timer panel make "unchanged" testable: if the banner has
        // nothing for this step, both must still be as set here.
        f.BannerText.Value = "before";
        f.TimerPanel.SetActive(true);
        f.Counter.EnemiesLeft = enemies;
        f.Counter.TaskLeft = tasks;

        f.Banner.ShowGamePlayNotification();

        Assert.Equal(text ?? "before", f.BannerText.Value);
        Assert.Equal(panel ?? true, f.TimerPanel.ActiveSelf);
        Assert.True(f.BannerPanel.ActiveSelf);
        Assert.Equal(countdown > 0f, !f.Timer.Stop);
        // Allows for a first step already taken off the clock, but for no other countdown: 60 must
        // read between 59.9 and 60.
        if (countdown > 0f) Assert.InRange(f.Timer.TimeLeft, countdown - 0.1f, countdown);
    }

    [Fact]
    public void TheBannerFadesInAndOutThroughItsAnimatorFlags()
    {
        using var f = new MissionFixture(1, more: (m, s) =>
        {
            // Only the three flags are read back, so one state without transitions is enough.
            var controller = new AnimatorController("Banner");
            controller.AddBool(GamePlayNotificationController.PlayParameter);
            controller.AddBool(GamePlayNotificationController.FadeInParameter);
            controller.AddBool(GamePlayNotificationController.FadeOutParameter);
            controller.AddState("Idle");
            m.BannerText.Object.AddBehaviour<Animator>().Controller = controller;
        });
        var animator = f.Banner.AnimatorComponent!;
        f.Banner.ShowGamePlayNotification();
        // Read by literal name and not through the constants, so a change to a constant's value
        // fails here.
        Assert.True(animator.GetBool("Play"));
        Assert.True(animator.GetBool("FadeIN"));
        Assert.False(animator.GetBool("Fadeout"));
        f.Banner.HideGamePlayNotification();
        // Hiding swaps the two flags, so fading in and fading out are not requested together.
        Assert.False(animator.GetBool("FadeIN"));
        Assert.True(animator.GetBool("Fadeout"));
        Assert.False(f.BannerPanel.ActiveSelf);
    }

    [Fact]
    public void APassingMessageShowsForFiveSeconds()
    {
        using var f = new MissionFixture(1, more: (m, s) => s.CreateObject("Runtime").AddBehaviour<RuntimeNotification>());
        RuntimeNotification.In(f.Host.Scenes.ActiveScene)!.ShowRunTimeNotification("Tower down");
        Assert.Equal("Tower down", f.BannerText.Value);
        Assert.True(f.BannerPanel.ActiveSelf);
        // 4.9 s and then 0.2 s more lie on either side of the five seconds, which pins the
        // duration to within a fifth of a second.
        f.RunSeconds(4.9f);
        Assert.True(f.BannerPanel.ActiveSelf);
        f.RunSeconds(0.2f);
        Assert.False(f.BannerPanel.ActiveSelf);
    }

    [Fact]
    public void FadingInClearsTheImageThenDisablesItAndFadingOutCoversTheScreen()
    {
        using var host = new HeadlessHost(MissionFixture.FrameTime);
        Fader fader = null!;
        Image image = null!;
        host.LoadFixture(s =>
        {
            fader = s.CreateObject("Fader").AddBehaviour<Fader>();
            image = s.CreateObject("Fade").AddBehaviour<Image>();
            // Distinct colour parts show that a fade changes alpha alone; green is checked halfway
            // through.
            image.Color = new Heavyway.Platform.Rendering.Color(0.1f, 0.2f, 0.3f, 1f);
            fader.FadeImage = image;
        });
        host.RunFrame();

        fader.FadeIn(1f);
        // Fifteen frames are about half of the one-second fade, hence an alpha near 0.5. The
        // twenty that follow carry it past its end, where the clear image is switched off.
        host.RunFrames(15);
        Assert.InRange(image.Color.A, 0.45f, 0.55f);
        Assert.Equal(0.2f, image.Color.G);
        host.RunFrames(20);
        Assert.False(image.Enabled);

        fader.FadeOut(0.5f);
        // Checked before another frame runs: the image has to be enabled by the call itself, or
        // the fade-out would not be seen.
        Assert.True(image.Enabled);
        host.RunFrames(20);
        Assert.Equal(1f, image.Color.A);
        Assert.True(image.Enabled);
    }

    [Fact]
    public void ZeroLengthFadesLandOnTheirEndAtOnce()
    {
        using var host = new HeadlessHost(MissionFixture.FrameTime);
        Fader fader = null!;
        Image image = null!;
        host.LoadFixture(s =>
        {
            fader = s.CreateObject("Fader").AddBehaviour<Fader>();
            image = s.CreateObject("Fade").AddBehaviour<Image>();
            // An alpha at neither end, so both 0 and 1 below must really have been written.
            image.Color = image.Color.WithAlpha(0.7f);
            fader.FadeImage = image;
        });
        host.RunFrame();
        fader.FadeIn(0f);
        // No frame has run since the call, so a length of zero must finish inside it.
        Assert.False(image.Enabled);
        Assert.Equal(0f, image.Color.A);
        fader.FadeOut(0f);
        Assert.True(image.Enabled);
        Assert.Equal(1f, image.Color.A);
        // A few more frames show that nothing left over from the fade-in disables or clears the
        // image afterwards.
        host.RunFrames(3);
        Assert.True(image.Enabled);
        Assert.Equal(1f, image.Color.A);
    }

    [Fact]
    public void ANewFadeTakesOverFromTheOneUnderWay()
    {
        using var host = new HeadlessHost(MissionFixture.FrameTime);
        Fader fader = null!;
        Image image = null!;
        host.LoadFixture(s =>
        {
            fader = s.CreateObject("Fader").AddBehaviour<Fader>();
            image = s.CreateObject("Fade").AddBehaviour<Image>();
            fader.FadeImage = image;
        });
        host.RunFrame();
        fader.FadeIn(1f);
        host.RunFrames(8);
        fader.FadeOut(0.5f);
        // Long enough for both fades to have ended. If the first were still running, it would
        // finish by disabling the image, and the assertions below would catch that.
        host.RunFrames(40);
        Assert.True(image.Enabled);
        Assert.Equal(1f, image.Color.A);
    }
}
