/*
 * Builds two celebration templates in code, each call returning a new object tree. Stars hangs
 * three star objects under one root, gives each a renderer and its own spark emitter, and lists
 * them in the root's StarReveal, which gets the delay between them. Fireworks is a single emitter
 * at a given position. The star mesh is built on first use and shared by every star after that.
 */
using System.Numerics;
using Heavyway.Game.Level;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// The completion celebration's templates: three gold stars in a row, each bursting into
/// sparks as it appears, revealed by a <see cref="StarReveal"/>; and fireworks behind them.
/// They are templates (in no scene), tagged "Effects", copied in by <see cref="CelebrationEffects"/>.
/// </summary>
internal static class StarEffects
{
    private static readonly Lazy<Mesh> StarMesh = new(BuildStar);

    /// <summary>Seconds between two stars.</summary>
    public const float RevealDelay = 0.45f;

    public static SceneObject Stars()
    {
        var template = new SceneObject("Star Effect") { Tag = CelebrationEffects.EffectsTag };
        var controller = template.AddBehaviour<StarReveal>();
        controller.Delay = RevealDelay;
        // One material serves all three stars, so changing it on one changes the others.
        var gold = new Material("star gold", Color.FromHex(0xFFC928)) { Emission = Color.FromHex(0x6B4A00), DoubleSided = true };
        for (int i = 0; i < 3; i++)
        {
            var star = new SceneObject("Star " + (i + 1), null, template.Transform);
            // Places the stars at x = -2.4, 0 and 2.4; the middle one is 0.45 higher and, by the
            // next line, larger (1.15 against 0.95).
            star.Transform.LocalPosition = new Vector3((i - 1) * 2.4f, i == 1 ? 0.45f : 0f, 0f);
            star.Transform.LocalScale = new Vector3(i == 1 ? 1.15f : 0.95f);
            var r = star.AddBehaviour<MeshRenderer>();
            r.Mesh = StarMesh.Value;
            r.Material = gold;
            r.CastShadows = false;
            // The preset comes first and the lines below then replace some of its values; applied
            // after them, it could overwrite them.
            var sparks = ParticlePresets.Fireworks(star.AddBehaviour<ParticleEmitter>());
            sparks.BurstArea = new Vector3(0.6f, 0.6f, 0.3f);
            sparks.BurstCount = 50;
            sparks.BurstInterval = 1.4f;
            sparks.SpeedMin = 1.5f;
            sparks.SpeedMax = 3.5f;
            sparks.StartSize = 0.14f;
            sparks.Gravity = new Vector3(0, -1.5f, 0);
            // Stars enter the list in the order of x, from -2.4 to 2.4.
            controller.StarFX.Add(star);
        }
        return template;
    }

    public static SceneObject Fireworks(Vector3 at)
    {
        var template = new SceneObject("Celebration Fireworks") { Tag = CelebrationEffects.EffectsTag };
        template.Transform.Position = at;
        // Keeps the preset except for the burst area, widened to 18 by 7 by 4.
        ParticlePresets.Fireworks(template.AddBehaviour<ParticleEmitter>()).BurstArea = new Vector3(18f, 7f, 4f);
        return template;
    }

    /// <summary>A five-pointed star, 1 m across, facing −z (towards a camera looking along +z).</summary>
    private static Mesh BuildStar()
    {
        var b = new MeshBuilder();
        const float outer = 0.55f, inner = 0.23f, depth = 0.16f;
        var rim = new Vector3[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and steps 36 degrees, with even points on the outer radius: i = 0
            // is a tip at (0, 0.55), i = 1 a notch at 126 degrees and radius 0.23.
            float a = MathF.PI * 0.5f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            rim[i] = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
        }
        var front = new Vector3(0, 0, -depth * 0.5f);
        var back = new Vector3(0, 0, depth * 0.5f);
        var face = Color.White;
        var edge = Color.FromHex(0xE0A21B);
        for (int i = 0; i < 10; i++)
        {
            var a = rim[i];
            var c = rim[(i + 1) % 10];
            // The centre stands at z = -0.08 but the rim only at 0.3 of that, -0.024, so each face
            // rises to a shallow peak.
            b.AddTriangle(front, a + front * 0.3f, c + front * 0.3f, face);
            // The rim points swap places here so that this triangle winds the opposite way and
            // faces +z.
            b.AddTriangle(back, c + back * 0.3f, a + back * 0.3f, face);
            // Closes the 0.048 gap between the front and back rims.
            b.AddQuad(a + front * 0.3f, a + back * 0.3f, c + back * 0.3f, c + front * 0.3f, edge);
        }
        return b.ToMesh("star");
    }
}
