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
    private vfxController _vfx = null!;

    public void Dispose()
    {
        _host.Dispose();
    }

    private static SceneObject StarTemplate(float delay)
    {
        var template = new SceneObject("StarFx") { Tag = vfxController.EffectsTag };
        var stars = template.AddBehaviour<starFxController>();
        stars.delay = delay;
        for (int i = 0; i < 3; i++) stars.starFX.Add(new SceneObject("Star" + i, null, template.Transform));
        return template;
    }

    private void Load(int starImage)
    {
        _host.Session().CurrentLevel = 0;
        _host.LoadFixture(s =>
        {
            _gm = s.CreateObject("GameManager").AddBehaviour<GameManager>();
            _gm.levelCompleteMenu = s.CreateObject("complete");
            _gm.LevelCompleteBtns = s.CreateObject("buttons");
            _gm.LevelCompleteBtns.SetActive(false);
            _gm.currentStarImage = starImage;
            _vfx = s.CreateObject("Vfx").AddBehaviour<vfxController>();
            _vfx.StartPosition = s.CreateObject("StarStart");
            _vfx.StartPosition.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
            foreach (var list in new[] { _vfx.starFx01Templates, _vfx.starFx02Templates, _vfx.starFx03Templates, _vfx.starFx04Templates, _vfx.starFx05Templates })
                list.Add(StarTemplate(0.5f));
            _gm.mvfxController = _vfx;
            _gm.mainCamera = s.CreateObject("Main Camera").AddBehaviour<Camera>();
            var vfxCam = s.CreateObject("Vfx Camera");
            vfxCam.SetActive(false);
            _gm.vfxCamera = vfxCam.AddBehaviour<Camera>();
            _gm.mainCanvas = s.CreateObject("Canvas").AddBehaviour<Canvas>();
            _gm.mainCanvas.RenderMode = CanvasRenderMode.ScreenCamera;
        });
        _host.RunFrame();
    }

    private starFxController Sequence => starFxController.In(_host.Scenes.ActiveScene)!;

    private int StarsShown()
    {
        int n = 0;
        foreach (var s in Sequence.starFX) if (s.ActiveSelf) n++;
        return n;
    }

    [Fact]
    public void no_star_shows_in_the_frame_the_celebration_is_created_before_its_reveal()
    {
        Load(0);
        _gm.levelComplete();
        // The frame that copies the effect is drawn too: its stars must already be hidden.
        Assert.True(_host.RunUntil(() => starFxController.In(_host.Scenes.ActiveScene) != null, 2f));
        Assert.Equal(0, StarsShown());
    }

    [Fact]
    public void three_stars_appear_one_by_one_and_the_buttons_and_the_freeze_follow_a_second_after_the_last()
    {
        Load(0);
        _gm.levelComplete();
        _host.RunUntil(() => starFxController.In(_host.Scenes.ActiveScene) != null, 2f);
        _host.RunFrame();
        Assert.Equal(3, Sequence.ea);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), Sequence.Transform.Position);
        Assert.Equal(0, StarsShown());
        _host.RunSeconds(0.49f);
        Assert.Equal(1, StarsShown());
        _host.RunSeconds(0.5f);
        Assert.Equal(2, StarsShown());
        _host.RunSeconds(0.5f);
        Assert.Equal(3, StarsShown());
        _host.RunSeconds(0.5f);
        Assert.True(Sequence.isEnd);
        Assert.False(_gm.LevelCompleteBtns!.ActiveSelf);
        Assert.Equal(1f, _host.Time.TimeScale);
        _host.RunSeconds(1.02f);
        Assert.True(_gm.LevelCompleteBtns.ActiveSelf);
        Assert.Equal(0f, _host.Time.TimeScale);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void layouts_other_than_the_first_and_fourth_keep_the_templates_placement(int layout)
    {
        Load(layout);
        _gm.checkStars();
        Assert.Equal(System.Numerics.Vector3.Zero, Sequence.Transform.Position);
        Assert.Single(_vfx.DesStarFxObjs);
    }

    [Fact]
    public void an_unknown_layout_creates_no_effect()
    {
        Load(7);
        _gm.checkStars();
        Assert.Null(starFxController.In(_host.Scenes.ActiveScene));
        Assert.Empty(_vfx.DesStarFxObjs);
    }

    [Fact]
    public void the_celebration_is_drawn_through_its_own_camera_and_leaving_the_level_puts_the_main_camera_back()
    {
        Load(0);
        Assert.Equal(CanvasRenderMode.ScreenOverlay, _gm.mainCanvas!.RenderMode);
        _gm.checkStars();
        Assert.True(_gm.vfxCamera!.Object.ActiveSelf);
        Assert.False(_gm.mainCamera!.Enabled);
        Assert.Equal(CanvasRenderMode.ScreenCamera, _gm.mainCanvas.RenderMode);
        Assert.Same(_gm.vfxCamera, _gm.mainCanvas.WorldCamera);
        var effect = Sequence.Object;
        _gm.restartGame();
        _host.RunFrame();
        Assert.False(effect.IsAlive);
        Assert.False(_gm.vfxCamera.Object.ActiveSelf);
        Assert.True(_gm.mainCamera.Enabled);
        Assert.Equal(CanvasRenderMode.ScreenOverlay, _gm.mainCanvas.RenderMode);
    }

    [Fact]
    public void the_down_arrow_restarts_the_reveal()
    {
        Load(2);
        _gm.checkStars();
        _host.RunSeconds(1.1f);
        Assert.Equal(2, StarsShown());
        _host.Input.Hold(Platform.Input.Key.Down);
        _host.RunFrame();
        _host.Input.Release(Platform.Input.Key.Down);
        Assert.Equal(0, StarsShown());
        Assert.Equal(0, Sequence.currentEa);
    }
}
