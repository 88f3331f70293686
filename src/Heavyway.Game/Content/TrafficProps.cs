using System.Numerics;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// Dresses the regulated junctions of a road network: stop signs and stop lines on the roads
/// that give way, and at traffic lights a pole with an overhanging head per arriving lane whose
/// red, amber and green lenses (and a little point light) show the lane's light group. The
/// poles and markings are gathered into one static mesh; each head is its own object, and each
/// stop sign a light body a vehicle knocks over.
/// </summary>
public sealed class TrafficProps
{
    private static readonly Color Post = Color.FromHex(0x6E737A);
    private static readonly Color Housing = Color.FromHex(0x1E2226);
    private static readonly Color Paint = Color.FromHex(0xEDEDE6);

    private readonly MeshBuilder _static = new();
    private readonly Scene _scene;
    private Mesh? _headMesh;
    private int _heads;

    public TrafficProps(Scene scene) => _scene = scene;

    /// <summary>The lamp heads made so far, for the scene's checks and screenshots.</summary>
    public List<RedLightStatus> Lamps { get; } = new();

    /// <summary>The stop signs made so far.</summary>
    public List<SceneObject> StopSigns { get; } = new();

    /// <summary>Hook for <see cref="RoadNetworkBuilder.OnJunction"/>.</summary>
    public void Dress(Intersection junction, IReadOnlyList<Approach> approaches)
    {
        if (junction.IntersectionType == IntersectionType.TrafficLight)
        {
            var lenses = new Material[2][];
            for (int g = 0; g < 2; g++) lenses[g] = new[] { Lens("red"), Lens("amber"), Lens("green") };
            foreach (var ap in approaches) AddLight(junction, ap, lenses[ap.LightGroup == 1 ? 0 : 1]);
        }
        else
        {
            foreach (var ap in approaches)
                if (!ap.Priority) AddStopSign(ap);
        }
    }

    /// <summary>Adds the gathered poles, signs and markings to the scene as one object.</summary>
    public SceneObject Finish()
    {
        var o = _scene.CreateObject("Traffic Signs");
        var r = o.AddBehaviour<MeshRenderer>();
        r.Mesh = _static.ToMesh("traffic signs");
        r.Material = ModelParts.VertexColored("traffic signs");
        return o;
    }

    private void AddStopSign(Approach ap)
    {
        var right = new Vector3(ap.Direction.Z, 0f, -ap.Direction.X);
        StopLine(ap, right);
        // Lanes run down the middle of their half of the road: the kerb is one more lane offset out.
        var foot = Ground(ap.StopLine) + right * (ap.LaneOffset + 0.9f) - ap.Direction * 1.2f;
        // The octagon faces the drivers who must stop: towards where they come from.
        StopSigns.Add(KnockableProps.StopSign(_scene, null, foot, ap.Direction));
    }

    private void AddLight(Intersection junction, Approach ap, Material[] lenses)
    {
        var right = new Vector3(ap.Direction.Z, 0f, -ap.Direction.X);
        StopLine(ap, right);
        var foot = Ground(ap.StopLine) + right * (ap.LaneOffset + 1f);
        const float height = 5.4f;
        _static.AddCylinder(foot, foot + Vector3.UnitY * (height + 0.4f), 0.11f, 10, Post);
        var armEnd = Ground(ap.StopLine) + Vector3.UnitY * (height + 0.3f);
        _static.AddCylinder(foot + Vector3.UnitY * (height + 0.3f), armEnd - right * 0.3f, 0.06f, 6, Post);

        var head = _scene.CreateObject("TrafficLight-" + _heads++, junction.Transform);
        head.Transform.Position = armEnd - Vector3.UnitY * 0.75f;
        head.Transform.Rotation = MathConventions.LookRotation(-ap.Direction);
        var glow = _scene.CreateObject("Glow", head.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, -0.2f, 0.9f);
        var light = glow.AddBehaviour<Light>();
        light.Type = LightType.Point;
        light.Range = 7f;
        light.Intensity = 1.6f;
        var housing = head.AddBehaviour<MeshRenderer>();
        housing.Mesh = _headMesh ??= HeadMesh();
        housing.Material = ModelParts.VertexColored("traffic light housing");

        var lamp = head.AddBehaviour<RedLightStatus>();
        lamp.Intersection = junction;
        lamp.LightGroupId = ap.LightGroup;
        lamp.PointLight = light;
        lamp.RedLens = LensObject(head, "Red", 0.42f, lenses[0]);
        lamp.AmberLens = LensObject(head, "Amber", 0f, lenses[1]);
        lamp.GreenLens = LensObject(head, "Green", -0.42f, lenses[2]);
        Lamps.Add(lamp);
    }

    private MeshRenderer LensObject(SceneObject head, string name, float y, Material material)
    {
        var lens = _scene.CreateObject(name, head.Transform);
        lens.Transform.LocalPosition = new Vector3(0f, y, 0.17f);
        var r = lens.AddBehaviour<MeshRenderer>();
        r.Mesh = LensMesh.Value;
        r.Material = material;
        r.CastShadows = false;
        return r;
    }

    private static readonly Lazy<Mesh> LensMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, new Vector3(0f, 0f, 0.04f), 0.16f, 12, Color.White);
        return b.ToMesh("lens");
    });

    private static Mesh HeadMesh()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(0.5f, 1.36f, 0.3f), Housing);
        foreach (float y in stackalloc[] { 0.42f, 0f, -0.42f })
            b.AddTaperedBox(new Vector3(0f, y + 0.15f, 0.25f), new Vector3(0.42f, 0.04f, 0.2f), new Vector2(1f, 1f), Vector2.Zero, Housing);
        // A white border makes the head stand out against the sky.
        b.AddBox(new Vector3(0f, 0f, -0.16f), new Vector3(0.7f, 1.56f, 0.02f), Paint);
        return b.ToMesh("traffic light head");
    }

    private static Material Lens(string name) => new("lens " + name) { Unlit = true };

    private void StopLine(Approach ap, Vector3 right)
    {
        // A braking vehicle's front comes to rest a little inside the trigger: just short of the line.
        var centre = Ground(ap.StopLine) + ap.Direction * 0.6f + Vector3.UnitY * 0.02f;
        var along = ap.Direction * 0.25f;
        var across = right * (ap.LaneOffset - 0.15f);
        _static.AddQuad(centre - across - along, centre - across + along, centre + across + along, centre + across - along, Paint, centre - Vector3.UnitY);
    }


    private static Vector3 Ground(Vector3 p) => p with { Y = 0f };
}
