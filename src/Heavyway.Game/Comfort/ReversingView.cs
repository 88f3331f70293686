using System.Numerics;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Comfort;

/// <summary>
/// Steps the follow camera through its views (behind, the rear camera, from above, the driver's
/// seat with the dashboard and both mirrors) on the camera keys or its HUD button, and names the
/// view on the button.
/// </summary>
public sealed class ReversingView : Behaviour
{
    private static readonly string[] Labels = { "REAR VIEW", "TOP VIEW", "CAB VIEW", "NORMAL VIEW" };

    public FollowCamera? Follow;
    public Text? Label;

    private FollowView _shown = (FollowView)(-1);

    public FollowView View => Follow?.View ?? FollowView.Behind;

    /// <summary>Behind, then rear, then from above, then the driver's seat, then behind again.</summary>
    public void Next()
    {
        if (Follow == null) return;
        Follow.View = Follow.View switch
        {
            FollowView.Behind => FollowView.Rear,
            FollowView.Rear => FollowView.TopDown,
            FollowView.TopDown => FollowView.Cab,
            _ => FollowView.Behind,
        };
    }

    protected override void OnStart()
    {
        if (Follow != null) Follow.View = GameSession.Of(Engine).StartView;
    }

    /// <summary>How far the rear camera sits behind the truck, or behind a coupled trailer's king pin; and the view from above behind the truck.</summary>
    public float SoloRearBack = 4.6f, RigRearBack = Content.FlatbedTrailerModel.Length - Content.FlatbedTrailerModel.FrontOverhang - 0.5f, SoloTopBack = 4f, RigTopBack = 8f;

    protected override void OnFrame()
    {
        if (Time.TimeScale > 0f && Cameras.CameraKeys.NextViewPressed(Input)) Next();
        if (Follow != null)
        {
            // A coupled trailer would fill the rear camera: it looks back from the trailer's end instead.
            var joint = Objectives.TrailerCoupler.In(Object.Scene);
            bool rig = joint is { IsAlive: true, Attached: true };
            Follow.RearAnchor = rig ? joint!.Trailer?.Transform : null;
            Follow.RearBack = rig && Follow.RearAnchor != null ? RigRearBack : SoloRearBack;
            Follow.TopDownBack = rig ? RigTopBack : SoloTopBack;
        }
        var view = View;
        if (view == _shown || Label == null) return;
        _shown = view;
        // The button says what a press gives next.
        Label.Value = Labels[(int)view];
    }

    /// <summary>A reversing-view button at <paramref name="position"/> of <paramref name="parent"/> (top-left anchored) and its behaviour.</summary>
    public static ReversingView Attach(Transform parent, Vector2 position, FollowCamera follow)
    {
        var button = UiFactory.Button(parent, "Reversing View", "REAR VIEW", UiTheme.PanelLight, null, UiSprites.ArrowDown, 18f);
        button.Navigable = false;
        UiFactory.Place(button, Vector2.Zero, position, new Vector2(150f, 46f));
        var text = button.Object.FindChild("Label")?.GetBehaviour<Text>();
        if (text != null) text.Color = UiTheme.Text;
        var view = button.Object.AddBehaviour<ReversingView>();
        view.Follow = follow;
        view.Label = text;
        button.OnClick.AddListener(view.Next);
        return view;
    }
}
