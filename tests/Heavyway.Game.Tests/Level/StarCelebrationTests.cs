/*
 * Checks the star celebration after a level: which effect template is copied, where the copy is
 * placed, when its stars appear and which camera draws it. Load builds a small scene in which
 * GameManager, CelebrationEffects and the cameras are wired by hand, with one template in each of
 * the five layout lists. The tests then call LevelComplete for the whole delayed sequence, or
 * CheckStars to create the effect at once. They find the copy through StarReveal.In, since the
 * templates themselves are not in the active scene.
 */
using Heavyway.Game.Level;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Level;

public class StarCelebrationTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    private GameManager _gm = null!;
    private CelebrationEffects _vfx = null!;

    public void Dispose()
    {
        _host.Dispose();
    }

    private static SceneObject StarTemplate(float delay)
    {
        var template = new SceneObject("StarFx") { Tag = CelebrationEffects.EffectsTag };
        var stars = template.AddBehaviour<StarReveal>();
        stars.Delay = delay;
        // The stars are children of the template, so a copy of it needs stars of its own for the
        // reveal to switch on and off.
        for (int i = 0; i < 3; i++) stars.StarFX.Add(new SceneObject("Star" + i, null, template.Transform));
        return template;
    }

    private void Load(int starImage)
    {
        _host.Session().CurrentLevel = 0;
        _host.LoadFixture(s =>
        {
            _gm = s.CreateObject("GameManager").AddBehaviour<GameManager>();
            _gm.LevelCompleteMenu = s.CreateObject("complete");
            _gm.LevelCompleteBtns = s.CreateObject("buttons");
            _gm.LevelCompleteBtns.SetActive(false);
            _gm.CurrentStarImage = starImage;
            _vfx = s.CreateObject("Vfx").AddBehaviour<CelebrationEffects>();
            _vfx.StartPosition = s.CreateObject("StarStart");
            // Away from the origin on purpose, so that a copy moved to the start position can be
            // told from one left where its template stands.
            _vfx.StartPosition.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
            foreach (var list in new[] { _vfx.StarFx01Templates, _vfx.StarFx02Templates, _vfx.StarFx03Templates, _vfx.StarFx04Templates, _vfx.StarFx05Templates })
                list.Add(StarTemplate(0.5f));
            _gm.MvfxController = _vfx;
            _gm.MainCamera = s.CreateObject("Main Camera").AddBehaviour<Camera>();
            var vfxCam = s.CreateObject("Vfx Camera");
            // The effect camera starts inactive, which lets a test see the celebration switch it
            // on.
            vfxCam.SetActive(false);
            _gm.VfxCamera = vfxCam.AddBehaviour<Camera>();
            _gm.MainCanvas = s.CreateObject("Canvas").AddBehaviour<Canvas>();
            _gm.MainCanvas.RenderMode = CanvasRenderMode.ScreenCamera;
        });
        // One frame lets the new behaviours start before a test calls them.
        _host.RunFrame();
    }

    /// <summary>
    /// Looked up afresh at each use, because the copy does not exist until the celebration creates
    /// it.
    /// </summary>
    private StarReveal Sequence => StarReveal.In(_host.Scenes.ActiveScene)!;

    private int StarsShown()
    {
        int n = 0;
        foreach (var s in Sequence.StarFX) if (s.ActiveSelf) n++;
        return n;
    }

    [Fact]
    public void NoStarShowsInTheFrameTheCelebrationIsCreatedBeforeItsReveal()
    {
        Load(0);
        _gm.LevelComplete();
        // The frame that copies the effect is drawn too: its stars must already be hidden.
        Assert.True(_host.RunUntil(() => StarReveal.In(_host.Scenes.ActiveScene) != null, 2f));
        Assert.Equal(0, StarsShown());
    }

    [Fact]
    public void ThreeStarsAppearOneByOneAndTheButtonsAndTheFreezeFollowASecondAfterTheLast()
    {
        Load(0);
        _gm.LevelComplete();
        _host.RunUntil(() => StarReveal.In(_host.Scenes.ActiveScene) != null, 2f);
        // This frame and the next 0.49 s come to about 0.51 s, so each check falls just after a
        // multiple of the 0.5 s delay: one star, two, three, then the end.
        _host.RunFrame();
        Assert.Equal(3, Sequence.Ea);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), Sequence.Transform.Position);
        Assert.Equal(0, StarsShown());
        _host.RunSeconds(0.49f);
        Assert.Equal(1, StarsShown());
        _host.RunSeconds(0.5f);
        Assert.Equal(2, StarsShown());
        _host.RunSeconds(0.5f);
        Assert.Equal(3, StarsShown());
        _host.RunSeconds(0.5f);
        Assert.True(Sequence.IsEnd);
        Assert.False(_gm.LevelCompleteBtns!.ActiveSelf);
        Assert.Equal(1f, _host.Time.TimeScale);
        // The buttons and the freeze wait a further second after IsEnd, so the extra 0.02 s
        // carries the run just past it.
        _host.RunSeconds(1.02f);
        Assert.True(_gm.LevelCompleteBtns.ActiveSelf);
        Assert.Equal(0f, _host.Time.TimeScale);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void LayoutsOtherThanTheFirstAndFourthKeepTheTemplatesPlacement(int layout)
    {
        Load(layout);
        _gm.CheckStars();
        Assert.Equal(System.Numerics.Vector3.Zero, Sequence.Transform.Position);
        Assert.Single(_vfx.DesStarFxObjs);
    }

    [Fact]
    public void AnUnknownLayoutCreatesNoEffect()
    {
        // There are lists for layouts 0 to 4 only, so 7 matches none of them.
        Load(7);
        _gm.CheckStars();
        Assert.Null(StarReveal.In(_host.Scenes.ActiveScene));
        Assert.Empty(_vfx.DesStarFxObjs);
    }

    [Fact]
    public void TheCelebrationIsDrawnThroughItsOwnCameraAndLeavingTheLevelPutsTheMainCameraBack()
    {
        Load(0);
        // Load asked for ScreenCamera, yet the canvas is an overlay after the first frame: normal
        // play starts from that mode whatever the scene holds.
        Assert.Equal(CanvasRenderMode.ScreenOverlay, _gm.MainCanvas!.RenderMode);
        _gm.CheckStars();
        Assert.True(_gm.VfxCamera!.Object.ActiveSelf);
        Assert.False(_gm.MainCamera!.Enabled);
        Assert.Equal(CanvasRenderMode.ScreenCamera, _gm.MainCanvas.RenderMode);
        Assert.Same(_gm.VfxCamera, _gm.MainCanvas.WorldCamera);
        // Kept in a local so the same object can be checked after the restart has removed it.
        var effect = Sequence.Object;
        _gm.RestartGame();
        _host.RunFrame();
        Assert.False(effect.IsAlive);
        Assert.False(_gm.VfxCamera.Object.ActiveSelf);
        Assert.True(_gm.MainCamera.Enabled);
        Assert.Equal(CanvasRenderMode.ScreenOverlay, _gm.MainCanvas.RenderMode);
    }

    [Fact]
    public void TheDownArrowRestartsTheReveal()
    {
        Load(2);
        _gm.CheckStars();
        // At 1.1 s two delays of 0.5 s have passed, so there is a partly finished reveal to reset.
        _host.RunSeconds(1.1f);
        Assert.Equal(2, StarsShown());
        _host.Input.Hold(Platform.Input.Key.Down);
        _host.RunFrame();
        _host.Input.Release(Platform.Input.Key.Down);
        Assert.Equal(0, StarsShown());
        Assert.Equal(0, Sequence.CurrentEa);
    }
}
