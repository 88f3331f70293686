using System.Numerics;
using Heavyway.Game.Content.Town;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// The extra greenery the best quality level adds round the town: more trees across the fields
/// and bushes along the field edges, drawn only at that level so the lower ones keep their
/// frame time. Nothing here collides; it is only looked at.
/// </summary>
internal static class DenseScenery
{
    /// <summary>The quality level that draws it (Beautiful).</summary>
    public const int FromQualityLevel = 2;

    public static void Add(Scene scene, Transform parent, float grassLevel, Func<Vector2, bool> onBuilding)
    {
        var b = new MeshBuilder { SkipDownFaces = true };
        var random = new Random(7331);
        var bush = Color.FromHex(0x47803A);
        for (int i = 0; i < 1400; i++)
        {
            var p = new Vector2(-560f + (float)random.NextDouble() * 1320f, -520f + (float)random.NextDouble() * 1220f);
            bool inTown = p.X > -215f && p.X < 215f && p.Y > -115f && p.Y < 215f;
            if (inTown || TownLayout.TouchesPavement(p - new Vector2(3f), p + new Vector2(3f), TownLayout.Sidewalk + 1.5f) || onBuilding(p)) continue;
            var at = new Vector3(p.X, grassLevel, p.Y);
            if (i % 3 == 0) b.AddSphere(at + new Vector3(0f, 0.5f, 0f), 0.8f + (float)random.NextDouble() * 0.6f, 6, 3, bush.Shade(0.85f + (float)random.NextDouble() * 0.25f), smooth: false);
            else PropModels.Tree(b, at, 0.8f + (float)random.NextDouble() * 0.9f, i + 1);
        }
        ModelParts.AddMeshes(scene, parent, "Dense scenery", b, ModelParts.VertexColored("dense scenery"), FromQualityLevel);
    }
}
