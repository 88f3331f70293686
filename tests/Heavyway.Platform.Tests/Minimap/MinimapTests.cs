/*
 * Checks where MinimapMarker items land on a heading-up map as the target turns, moves or is
 * replaced. Build makes a 200-pixel map with a range of 100, a truck at the origin as target and a
 * bus stop 50 units ahead, then runs one frame. Tests change the scene and must run another frame
 * before reading positions, because markers are placed during the frame. MapPosition is a fraction
 * of the range with ahead as positive Y, while the item's AnchoredPosition is in pixels with Y
 * downwards.
 */
using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Minimap;
using Heavyway.Platform.Tests.Physics;
using Heavyway.Platform.Ui;

namespace Heavyway.Platform.Tests.Minimap;

public class MinimapTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it.
    /// </summary>
    private static (Heavyway.Platform.Hosting.HeadlessHost, Platform.Minimap.Minimap, SceneObject Truck, MinimapMarker Stop) Build()
    {
        var host = PhysicsScene.Host();
        Platform.Minimap.Minimap map = null!;
        SceneObject truck = null!;
        MinimapMarker stop = null!;
        host.LoadFixture(s =>
        {
            var canvas = UiFactory.Canvas(s, "HUD");
            map = Platform.Minimap.Minimap.Create(canvas.Transform, new Vector2(1f, 0f), new Vector2(-20f, 20f), 200f);
            // The map's radius is 100 pixels, so with this range one unit of the world is one
            // pixel.
            map.Range = 100f;
            truck = s.CreateObject("Truck");
            map.Target = truck.Transform;
            var busStop = s.CreateObject("Bus Stop");
            busStop.Position = new Vector3(0f, 0f, 50f);
            stop = busStop.AddBehaviour<MinimapMarker>();
        });
        // The marker's item exists and has its place only after a frame has run.
        host.RunFrame();
        return (host, map, truck, stop);
    }

    [Fact]
    public void AMarkerAheadOfTheTargetShowsAboveTheCentreAndMovesLeftWhenTheTargetTurnsRight()
    {
        var (host, map, truck, stop) = Build();
        using var _ = host;
        // 50 units ahead out of a range of 100 gives 0.5, which is 50 pixels up the screen, or -50
        // below.
        Assert.Equal(new Vector2(0f, 0.5f), stop.MapPosition);
        Assert.Equal(new Vector2(0f, -50f), stop.Item!.GetBehaviour<UiRect>()!.AnchoredPosition);
        // A yaw of 90 degrees faces the truck along +X, so the stop on +Z is now on its left.
        truck.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        host.RunFrame();
        Assert.Equal(90f, map.Heading, 2);
        Assert.Equal(-0.5f, stop.MapPosition.X, 3);
        Assert.Equal(0f, stop.MapPosition.Y, 3);
        // North is now to the left of the heading-up map.
        Assert.True(map.CompassLetter!.AnchoredPosition.X < -70f);
    }

    [Fact]
    public void EachMarkerGetsAnItemNamedAsACopyOfTheMarkerTemplate()
    {
        var (host, map, _, stop) = Build();
        using var __ = host;
        Assert.NotNull(stop.Item);
        Assert.Equal("MMButtonItem(Clone)", stop.Item!.Name);
        // Finding the item by name returns the marker's own item, so code that looks it up by this
        // name depends on the "(Clone)" ending.
        Assert.Same(stop.Item, host.Scenes.Find("MMButtonItem(Clone)"));
        Assert.Single(map.Markers);
    }

    [Fact]
    public void RetargetingTheMapRecentresItAndADestroyedItemLeavesTheMapWorking()
    {
        var (host, map, _, stop) = Build();
        using var __ = host;
        var other = host.Scenes.ActiveScene!.CreateObject("Bus");
        other.Position = new Vector3(0f, 0f, 150f);
        map.Target = other.Transform;
        host.RunFrame();
        // The stop at 50 is now 100 units behind the target at 150, the full range, hence -1.
        Assert.Equal(-1f, stop.MapPosition.Y, 3);
        host.Scenes.Destroy(host.Scenes.Find("MMButtonItem(Clone)"));
        // Several frames pass so that the marker updates without its item; it must neither throw
        // nor make a new one.
        host.RunFrames(3);
        Assert.Null(host.Scenes.Find("MMButtonItem(Clone)"));
        Assert.Equal(-1f, stop.MapPosition.Y, 3);
    }

    [Fact]
    public void AMarkerBeyondTheRangeSitsOnTheRimOrLeavesTheMap()
    {
        var (host, _, _, stop) = Build();
        using var __ = host;
        stop.Transform.Position = new Vector3(0f, 0f, 300f);
        host.RunFrame();
        Assert.True(stop.IsOnMap);
        // At 300 units, three times the range, the item is held at the rim, 100 pixels up.
        Assert.Equal(new Vector2(0f, -100f), stop.Item!.GetBehaviour<UiRect>()!.AnchoredPosition);
        // Without clamping, a marker out of range is taken off the map.
        stop.ClampToRim = false;
        host.RunFrame();
        Assert.False(stop.IsOnMap);
    }

    [Fact]
    public void AMarkerHiddenAtTheStartHasItsItemMadeThenAndShowsOnTheMapOnceItsObjectAppears()
    {
        var host = PhysicsScene.Host();
        using var _ = host;
        SceneObject crate = null!;
        host.LoadFixture(s =>
        {
            var canvas = UiFactory.Canvas(s, "HUD");
            var map = Platform.Minimap.Minimap.Create(canvas.Transform, new Vector2(1f, 0f), new Vector2(-20f, 20f), 200f);
            map.Range = 100f;
            map.Target = s.CreateObject("Truck").Transform;
            crate = s.CreateObject("Crate");
            crate.Position = new Vector3(0f, 0f, 50f);
            crate.AddBehaviour<MinimapMarker>();
            // Switched off before the first frame, so the item has to be made although the
            // marker's object has not yet been active in one.
            crate.SetActive(false);
        });
        host.RunFrame();
        var marker = crate.GetBehaviour<MinimapMarker>()!;
        var item = marker.Item;
        Assert.NotNull(item);
        Assert.False(item!.ActiveSelf);

        crate.SetActive(true);
        host.RunFrame();
        // The hidden item is shown again and not replaced, so references taken earlier stay valid.
        Assert.Same(item, marker.Item);
        Assert.True(item.ActiveInHierarchy);
        Assert.Equal(new Vector2(0f, -50f), item.GetBehaviour<UiRect>()!.AnchoredPosition);
        crate.SetActive(false);
        host.RunFrame();
        // Hiding the object hides the item too, also after it has been shown.
        Assert.False(item.ActiveSelf);
    }
}
