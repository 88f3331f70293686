using System.Numerics;
using Heavyway.Game.Content.Town;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// Round speed-limit signs on the kerb just after every junction, facing the drivers leaving it:
/// 50 on the town's streets, 80 on the highway. They are painted on posts set back on the
/// pavement, gathered into static meshes by place, with nothing to collide with.
/// </summary>
public static class SpeedLimitSigns
{
    private const float PastJunction = 9f;
    private const float SignHeight = 2.3f;
    private static readonly Color Post = Color.FromHex(0x8A9099);
    private static readonly Color Ring = Color.FromHex(0xD23A2C);
    private static readonly Color Face = Color.FromHex(0xF4F4EE);
    private static readonly Color Ink = Color.FromHex(0x15181C);

    // The seven strokes of each digit, one bit each: top, upper right, lower right, bottom, lower left, upper left, middle.
    private static readonly byte[] Strokes = { 63, 6, 91, 79, 102, 109, 125, 7, 127, 111 };

    public static SceneObject Build(Scene scene)
    {
        var mesh = new MeshBuilder();
        var pads = new List<(float Along, float Half)>();
        foreach (var road in TownLayout.Roads)
        {
            if (road.Name.Contains("gate", StringComparison.Ordinal)) continue;
            var dir = Vector2.Normalize(road.To - road.From);
            pads.Clear();
            foreach (var j in TownLayout.Junctions)
            {
                var rel = j.Center - road.From;
                float along = Vector2.Dot(rel, dir);
                if (MathF.Abs(rel.X * dir.Y - rel.Y * dir.X) < 1f && along > -1f && along < road.Length + 1f) pads.Add((along, j.Size.X * 0.5f));
            }
            pads.Sort(static (a, b) => a.Along.CompareTo(b.Along));
            int limit = road.Highway ? RoadRules.HighwayLimitKmh : RoadRules.TownLimitKmh;
            for (int k = 0; k + 1 < pads.Count; k++)
            {
                float from = pads[k].Along + pads[k].Half + PastJunction, to = pads[k + 1].Along - pads[k + 1].Half - PastJunction;
                if (to - from < 20f) continue;
                Sign(mesh, road, dir, from, limit);
                Sign(mesh, road, -dir, to, limit);
            }
        }
        // Cut by place like the town, so that only the signs in view and near enough to read are drawn.
        var signs = scene.CreateObject("Speed Limit Signs");
        ModelParts.AddMeshes(scene, signs.Transform, "speed limit signs", mesh, ModelParts.VertexColored("speed limit signs"), drawnFar: false);
        return signs;
    }

    private static void Sign(MeshBuilder mesh, RoadStrip road, Vector2 heading, float along, int limit)
    {
        var forward = Vector2.Normalize(road.To - road.From);
        var centre = road.From + forward * along;
        var right = RoutePath.RightOf(heading);
        var foot2 = centre + right * (road.Width * 0.5f + 1.3f);
        var foot = new Vector3(foot2.X, 0f, foot2.Y);
        mesh.AddCylinder(foot, foot + Vector3.UnitY * (SignHeight + 0.1f), 0.05f, 8, Post);
        // Local +Z faces back along the road at the drivers; seen from there, their right is local -X.
        var toward = new Vector3(-heading.X, 0f, -heading.Y);
        mesh.PushTransform(foot + Vector3.UnitY * SignHeight + toward * 0.06f, MathConventions.LookRotation(toward), Vector3.One);
        mesh.AddCylinder(Vector3.Zero, new Vector3(0f, 0f, 0.04f), 0.46f, 20, Ring);
        mesh.AddCylinder(new Vector3(0f, 0f, 0.04f), new Vector3(0f, 0f, 0.05f), 0.36f, 20, Face);
        Digit(mesh, limit / 10 % 10, 0.12f);
        Digit(mesh, limit % 10, -0.12f);
        mesh.PopTransform();
    }

    private static void Digit(MeshBuilder mesh, int digit, float x)
    {
        const float w = 0.17f, h = 0.34f, t = 0.045f, z = 0.056f;
        int strokes = Strokes[digit];
        // Viewer's right is local -X.
        var across = new Vector3(w, t, 0.01f);
        var down = new Vector3(t, h * 0.5f, 0.01f);
        if ((strokes & 1) != 0) mesh.AddBox(new Vector3(x, h * 0.5f, z), across, Ink);
        if ((strokes & 2) != 0) mesh.AddBox(new Vector3(x - w * 0.5f, h * 0.25f, z), down, Ink);
        if ((strokes & 4) != 0) mesh.AddBox(new Vector3(x - w * 0.5f, -h * 0.25f, z), down, Ink);
        if ((strokes & 8) != 0) mesh.AddBox(new Vector3(x, -h * 0.5f, z), across, Ink);
        if ((strokes & 16) != 0) mesh.AddBox(new Vector3(x + w * 0.5f, -h * 0.25f, z), down, Ink);
        if ((strokes & 32) != 0) mesh.AddBox(new Vector3(x + w * 0.5f, h * 0.25f, z), down, Ink);
        if ((strokes & 64) != 0) mesh.AddBox(new Vector3(x, 0f, z), across, Ink);
    }
}
