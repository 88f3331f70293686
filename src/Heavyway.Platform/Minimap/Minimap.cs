using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Platform.Minimap;

/// <summary>
/// A round, heading-up map of the ground around <see cref="Target"/>: every <see cref="MinimapMarker"/>
/// in the scene gets an item on it (a copy of <see cref="MarkerTemplate"/>, so with the default
/// template an object named "MMButtonItem(Clone)"), placed where its object lies as seen from the
/// target. A compass letter on the rim follows <see cref="CompassTarget"/>'s heading. Put it on a
/// UI element; <see cref="Create"/> builds one in a corner of a canvas.
/// </summary>
public sealed class Minimap : Behaviour
{
    private readonly List<MinimapMarker> _markers = new();
    private Transform? _target;
    private Transform? _compassTarget;

    /// <summary>The object at the centre of the map.</summary>
    public Transform? Target
    {
        get => _target;
        set => _target = value;
    }

    /// <summary>The object whose position and heading the compass follows; the map target when empty.</summary>
    public Transform? CompassTarget
    {
        get => _compassTarget ?? _target;
        set => _compassTarget = value;
    }

    /// <summary>Metres from the centre of the map to its rim.</summary>
    public float Range = 150f;

    /// <summary>Turn the map with the compass heading so that straight ahead is up.</summary>
    public bool RotateWithHeading = true;

    /// <summary>The element marker items are made under; this object when empty.</summary>
    public Transform? MarkerLayer;

    /// <summary>Copied once for every marker. Left empty, a round dot named "MMButtonItem" is used.</summary>
    public SceneObject? MarkerTemplate;

    /// <summary>The roads and yards drawn under the markers; may be empty.</summary>
    public MinimapGround? Ground;

    /// <summary>The compass letter moved round the rim; may be empty.</summary>
    public UiRect? CompassLetter;

    /// <summary>Compass heading in degrees clockwise from +z (north), 0 to 360.</summary>
    public float Heading { get; private set; }

    public IReadOnlyList<MinimapMarker> Markers => _markers;

    /// <summary>A minimap of <paramref name="size"/> units in a corner of a canvas: background, ground, centre arrow, compass and markers.</summary>
    public static Minimap Create(Transform canvas, Vector2 anchor, Vector2 offset, float size = 200f)
    {
        var back = UiFactory.Image(canvas, "Minimap", UiSprites.Circle, new Color(0.1f, 0.14f, 0.12f, 0.78f));
        UiFactory.Place(back, anchor, offset, new Vector2(size, size));
        var ground = UiFactory.Element(back.Transform, "Ground").Object.AddBehaviour<MinimapGround>();
        ground.RaycastTarget = false;
        UiFactory.Image(back.Transform, "Rim", UiSprites.Ring, UiTheme.Text.WithAlpha(0.6f));
        var markers = UiFactory.Element(back.Transform, "Markers");
        var you = UiFactory.Image(back.Transform, "You", UiSprites.ArrowUp, UiTheme.Accent);
        you.GetBehaviour<UiRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.11f, size * 0.11f));
        var north = UiFactory.Label(back.Transform, "North", "N", size * 0.1f, UiTheme.Text, TextAlignment.Center, bold: true);
        var letter = north.GetBehaviour<UiRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.14f, size * 0.14f));
        var map = back.Object.AddBehaviour<Minimap>();
        map.MarkerLayer = markers.Transform;
        map.Ground = ground;
        ground.Map = map;
        map.CompassLetter = letter;
        return map;
    }

    /// <summary>Where a world point lies on the map: (0, 0) at the centre, 1 on the rim, +y straight up.</summary>
    public Vector2 ToMap(Vector3 world)
    {
        var centre = _target;
        if (centre == null || Range <= 0f) return Vector2.Zero;
        Vector3 d = world - centre.Position;
        var flat = new Vector2(d.X, d.Z) / Range;
        if (!RotateWithHeading) return flat;
        float a = -Heading * MathConventions.Deg2Rad;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(flat.X * c + flat.Y * s, -flat.X * s + flat.Y * c);
    }

    internal void Register(MinimapMarker marker)
    {
        if (_markers.Contains(marker)) return;
        _markers.Add(marker);
        MakeItem(marker).SetActive(true);
    }

    /// <summary>The marker's item, made (hidden) the first time it is asked for.</summary>
    private SceneObject MakeItem(MinimapMarker marker)
    {
        marker.Map = this;
        if (marker.Item is { IsAlive: true } item) return item;
        var layer = MarkerLayer ?? Transform;
        var template = MarkerTemplate ??= DefaultTemplate();
        marker.Item = Object.Scene!.Instantiate(template, layer);
        marker.Item.SetActive(false);
        marker.Style();
        return marker.Item;
    }

    internal void Unregister(MinimapMarker marker)
    {
        _markers.Remove(marker);
        if (marker.Item is { IsAlive: true } item) item.SetActive(false);
    }

    protected internal override void OnStart()
    {
        var found = new List<MinimapMarker>();
        Scenes.FindAllBehaviours(found, includeInactive: true);
        // Markers that show up later in the level (a task's crate) get their items now, so that
        // showing one mid-drive builds nothing.
        foreach (var m in found)
            if (m.IsActiveAndEnabled) Register(m);
            else MakeItem(m);
    }

    protected internal override void OnAfterFrame()
    {
        var compass = CompassTarget;
        if (compass != null)
        {
            Vector3 f = compass.Forward;
            if (f.X * f.X + f.Z * f.Z > 1e-8f) Heading = MathConventions.Wrap360(MathF.Atan2(f.X, f.Z) * MathConventions.Rad2Deg);
        }
        float radius = Radius();
        if (CompassLetter != null)
        {
            float a = (RotateWithHeading ? -Heading : 0f) * MathConventions.Deg2Rad;
            CompassLetter.AnchoredPosition = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * (radius * 0.84f);
        }
        for (int i = 0; i < _markers.Count; i++) _markers[i].Follow(this, radius);
    }

    private float Radius()
    {
        var rect = GetBehaviour<UiRect>();
        return rect != null ? MathF.Min(rect.Size.X, rect.Size.Y) * 0.5f : 100f;
    }

    /// <summary>The default marker item: a small round dot. A template, so it lives in no scene.</summary>
    private static SceneObject DefaultTemplate()
    {
        var template = new SceneObject("MMButtonItem");
        template.Layer = Layers.Ui;
        template.AddBehaviour<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(14f, 14f));
        var dot = template.AddBehaviour<Image>();
        dot.Sprite = UiSprites.Circle;
        dot.RaycastTarget = false;
        return template;
    }
}
