using System.Numerics;
using Heavyway.Game.Content.Town;
using Heavyway.Game.Replays;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// The ghost of a level's kept best run, when the settings show it: the vehicle that won it (the
/// truck or the bus of that run, whichever the player drives now) and, on a haul, the level's
/// trailer with its load, drawn see-through in a pale blue-white with a faint glow, casting no
/// shadow, with no body or collider.
/// </summary>
public static class GhostRigs
{
    private static readonly Color Tint = Color.FromHex(0x62C6FF);
    private const float TintShare = 0.6f;

    /// <summary>The ghost of level <paramref name="level"/>'s best run; null when the setting is off or no readable best of this level is kept.</summary>
    public static GhostRun? Build(Scene scene, int level)
    {
        var engine = scene.Engine;
        if (!GhostSetting.Of(engine.Prefs) || ReplayKeeping.Of(engine).Shelf is not { } shelf) return null;
        if (shelf.Best(level) is not { } best) return null;
        if (best.Level != level || best.Truck < 0 || best.Truck >= CareerTrucks.Count || !CareerTrucks.Fits(best.Truck, level))
        {
            engine.Log.Info("The best run kept for level " + (level + 1) + " is of another level or vehicle: no ghost.");
            return null;
        }
        var root = scene.CreateObject("Ghost");
        var ghost = root.AddBehaviour<GhostRun>();
        ghost.Replay = best;
        var vehicle = scene.CreateObject("Ghost Vehicle", root.Transform);
        CareerTrucks.Build(scene, vehicle.Transform, best.Truck);
        ghost.Vehicle = SeeThrough(vehicle);
        // Nothing shows until the level's clock starts.
        vehicle.SetActive(false);
        if (TownLayout.Levels[level].Trailer)
        {
            var trailer = FlatbedTrailerModel.Build(scene, root.Transform, LevelScene.TrailerPaint(level), "Ghost Trailer").Root;
            var deck = new Vector3(0f, FlatbedTrailerModel.DeckHeight, FlatbedTrailerModel.DeckCenterZ + PlayerRigs.LoadAhead);
            ModelParts.AddRendered(scene, trailer.Transform, "Load", CargoModels.Mesh(level), ModelParts.VertexColored("ghost load"), deck);
            ghost.Trailer = SeeThrough(trailer);
            trailer.SetActive(false);
        }
        return ghost;
    }

    // Every material of the piece becomes a see-through one of its own, its colour drawn towards the ghost's tint.
    private static GhostPiece SeeThrough(SceneObject piece)
    {
        var renderers = new List<MeshRenderer>();
        piece.GetBehavioursInChildren(renderers, includeInactive: true);
        var made = new Dictionary<Material, Material>();
        foreach (var r in renderers)
        {
            r.CastShadows = false;
            if (r.Material is not { } own) continue;
            if (!made.TryGetValue(own, out var ghostly))
            {
                ghostly = own.Clone("ghost " + own.Name);
                ghostly.Color = Color.Lerp(own.Color, Tint, TintShare).WithAlpha(GhostRun.ShownAlpha);
                ghostly.Emission = Tint.Shade(0.35f);
                ghostly.Transparent = true;
                made.Add(own, ghostly);
            }
            r.Material = ghostly;
        }
        return new GhostPiece(piece, new List<Material>(made.Values));
    }
}
