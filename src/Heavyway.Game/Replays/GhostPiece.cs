using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Replays;

/// <summary>One drawn part of a ghost (the vehicle, the trailer): its object and the see-through materials it is drawn with, faded together.</summary>
public sealed class GhostPiece(SceneObject root, IReadOnlyList<Material> materials)
{
    private float _alpha = -1f;

    public SceneObject Root { get; } = root;
    public IReadOnlyList<Material> Materials { get; } = materials;

    /// <summary>How opaque the piece is drawn now (0 unseen, 1 solid).</summary>
    public float Alpha => _alpha;

    public void SetAlpha(float alpha)
    {
        if (MathF.Abs(alpha - _alpha) < 0.004f) return;
        _alpha = alpha;
        for (int i = 0; i < Materials.Count; i++) Materials[i].Color = Materials[i].Color.WithAlpha(alpha);
    }
}
