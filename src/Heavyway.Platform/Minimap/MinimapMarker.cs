using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Platform.Minimap;

/// <summary>
/// Puts its object on the scene's <see cref="Minimap"/>: the map makes an item for it and keeps
/// that item where the object lies. Hiding the item (or the marker) takes it off the map; game
/// code may also destroy the item, and the marker then stays off the map.
/// </summary>
public sealed class MinimapMarker : Behaviour
{
    public Color Color = UiTheme.Accent;

    /// <summary>Picture of the item; a dot when empty.</summary>
    public Sprite? Icon;

    /// <summary>Item size in UI units.</summary>
    public float Size = 14f;

    /// <summary>Keep the item on the rim when its object lies beyond the map's range, instead of hiding it.</summary>
    public bool ClampToRim = true;

    /// <summary>The item on the map, an object under the map's marker layer.</summary>
    public SceneObject? Item { get; internal set; }

    /// <summary>Where the object lies on the map: 1 is the rim.</summary>
    public Vector2 MapPosition { get; private set; }

    /// <summary>True while the item is shown inside the map.</summary>
    public bool IsOnMap { get; private set; }

    internal Minimap? Map;

    public void Hide() => Item?.SetActive(false);

    public void Show() => Item?.SetActive(true);

    protected internal override void OnEnabled()
    {
        var map = Map is { IsAlive: true } ? Map : FindFirstBehaviour<Minimap>();
        if (map is { IsActiveAndEnabled: true, IsStarted: true }) map.Register(this);
    }

    protected internal override void OnDisabled() => Map?.Unregister(this);

    protected internal override void OnDestroyed()
    {
        if (Item is { IsAlive: true } item) Destroy(item);
    }

    internal void Style()
    {
        if (Item == null) return;
        var image = Item.GetBehaviour<Image>();
        if (image != null)
        {
            image.Color = Color;
            if (Icon != null) image.Sprite = Icon;
        }
        var rect = Item.GetBehaviour<UiRect>();
        if (rect != null) rect.Size = new Vector2(Size, Size);
    }

    internal void Follow(Minimap map, float radius)
    {
        var p = map.ToMap(Transform.Position);
        MapPosition = p;
        var item = Item;
        if (item == null || !item.IsAlive) return;
        float d = p.Length();
        IsOnMap = d <= 1f || ClampToRim;
        if (d > 1f && ClampToRim) p /= d;
        var rect = item.GetBehaviour<UiRect>();
        if (rect != null) rect.AnchoredPosition = new Vector2(p.X, -p.Y) * radius;
        var image = item.GetBehaviour<Image>();
        if (image != null) image.Enabled = IsOnMap;
    }
}
