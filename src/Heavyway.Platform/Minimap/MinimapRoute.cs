using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Platform.Minimap;

/// <summary>
/// A dotted line on a <see cref="Minimap"/> from the centre (the vehicle) towards a world point,
/// ending at the point or at the rim when the point lies beyond the map. Put it on an element
/// inside the map; the dots are made once and only moved.
/// </summary>
public sealed class MinimapRoute : Behaviour
{
    private readonly List<UiRect> _dots = new();
    private readonly List<Image> _images = new();
    private bool _hasTarget;
    private Vector3 _target;

    public Minimap? Map;

    /// <summary>Most dots drawn, for a line from the centre to the rim.</summary>
    public int DotCount = 14;

    public float DotSize = 7f;

    public Color Color = new(1f, 0.85f, 0.3f, 0.95f);

    /// <summary>True while a target is set.</summary>
    public bool HasTarget => _hasTarget;

    /// <summary>The world point the line leads to.</summary>
    public Vector3 Target => _target;

    /// <summary>Where the line ends on the map this frame: (0, 0) the centre, 1 the rim.</summary>
    public Vector2 End { get; private set; }

    /// <summary>Dots shown this frame.</summary>
    public int ShownDots { get; private set; }

    public void SetTarget(Vector3 world)
    {
        _target = world;
        _hasTarget = true;
    }

    public void ClearTarget() => _hasTarget = false;

    protected internal override void OnStart()
    {
        for (int i = 0; i < DotCount; i++)
        {
            var dot = UiFactory.Image(Transform, "Route Dot", UiSprites.Circle, Color);
            var rect = dot.GetBehaviour<UiRect>()!;
            rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(DotSize, DotSize));
            dot.Enabled = false;
            _dots.Add(rect);
            _images.Add(dot);
        }
    }

    protected internal override void OnAfterFrame()
    {
        var map = Map;
        int shown = 0;
        if (_hasTarget && map != null && map.Target != null && _dots.Count > 0)
        {
            var end = map.ToMap(_target);
            float length = end.Length();
            if (length > 0.92f) end *= 0.92f / length;
            End = end;
            float radius = MapRadius(map);
            // One dot for every stretch of the line a full line would give it, so near targets get few.
            shown = Math.Clamp((int)MathF.Ceiling(MathF.Min(length, 0.92f) / 0.92f * _dots.Count), 1, _dots.Count);
            for (int i = 0; i < shown; i++)
            {
                float t = (i + 1f) / shown;
                var p = end * t;
                _dots[i].AnchoredPosition = new Vector2(p.X, -p.Y) * radius;
            }
        }
        ShownDots = shown;
        for (int i = 0; i < _images.Count; i++)
        {
            bool on = i < shown;
            if (_images[i].Enabled != on) _images[i].Enabled = on;
        }
    }

    private static float MapRadius(Minimap map)
    {
        var rect = map.GetBehaviour<UiRect>();
        return rect != null ? MathF.Min(rect.Size.X, rect.Size.Y) * 0.5f : 100f;
    }
}
