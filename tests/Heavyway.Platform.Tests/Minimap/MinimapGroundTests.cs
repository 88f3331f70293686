using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Minimap;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Tests.Physics;
using Heavyway.Platform.Ui;

namespace Heavyway.Platform.Tests.Minimap;

public class MinimapGroundTests
{
    private static Vector2[] Square(Vector2 centre, float half) =>
        new[] { centre + new Vector2(-half, -half), centre + new Vector2(half, -half), centre + new Vector2(half, half), centre + new Vector2(-half, half) };

    private static float Area(ReadOnlySpan<Vector2> p)
    {
        float twice = 0f;
        for (int i = 0; i < p.Length; i++) twice += p[i].X * p[(i + 1) % p.Length].Y - p[(i + 1) % p.Length].X * p[i].Y;
        return MathF.Abs(twice) * 0.5f;
    }

    [Theory]
    // A shape inside the disc comes back whole; one past the rim is dropped.
    [InlineData(0f, 0f, 10f, 400f)]
    [InlineData(60f, 0f, 10f, 400f)]
    [InlineData(200f, 0f, 10f, 0f)]
    [InlineData(100f, 100f, 20f, 0f)]
    // A square over the whole disc leaves the disc itself: the 48-sided polygon round a circle of 100.
    [InlineData(0f, 0f, 500f, 31461f)]
    // A square across the rim keeps the part inside: a little under half of this one.
    [InlineData(100f, 0f, 20f, 775f)]
    public void AShapeIsCutToTheDiscOfTheMap(float x, float y, float half, float area)
    {
        var output = new Vector2[64];
        var scratch = new Vector2[64];
        int n = MinimapGround.ClipToDisc(Square(new Vector2(x, y), half), 100f, output, scratch);
        Assert.Equal(area, n == 0 ? 0f : Area(output.AsSpan(0, n)), area * 0.02f + 1f);
        for (int i = 0; i < n; i++) Assert.True(output[i].Length() <= 100.5f, "corner " + output[i] + " lies past the rim");
    }

    [Fact]
    public void TheGroundTurnsAndMovesWithTheMapAndStaysInItsRim()
    {
        using var host = PhysicsScene.Host();
        Platform.Minimap.Minimap map = null!;
        SceneObject truck = null!;
        host.LoadFixture(s =>
        {
            var canvas = UiFactory.Canvas(s, "HUD");
            map = Platform.Minimap.Minimap.Create(canvas.Transform, new Vector2(1f, 0f), new Vector2(-20f, 20f), 200f);
            map.Range = 100f;
            truck = s.CreateObject("Truck");
            map.Target = truck.Transform;
        });
        var ground = map.Ground!;
        // A road running north, 10 m wide, from 20 m to 60 m ahead of the truck.
        ground.AddStrip(new Vector2(0f, 20f), new Vector2(0f, 60f), 10f, Color.White);
        host.RunFrame();
        var corners = new Vector2[64];
        int n = ground.Outline(0, 100f, corners);
        Assert.Equal(4, n);
        var box = Bounds(corners.AsSpan(0, n));
        // Ahead is up the screen: y from -60 to -20 pixels, x from -5 to 5.
        Assert.Equal(new Vector4(-5f, -60f, 5f, -20f), box, new Vector4Comparer(0.01f));

        truck.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        host.RunFrame();
        n = ground.Outline(0, 100f, corners);
        // Facing east, the road to the north lies to the left.
        box = Bounds(corners.AsSpan(0, n));
        Assert.Equal(new Vector4(-60f, -5f, -20f, 5f), box, new Vector4Comparer(0.01f));

        truck.Position = new Vector3(-200f, 0f, 0f);
        host.RunFrame();
        Assert.Equal(0, ground.Outline(0, 100f, corners));
    }

    [Fact]
    public void WithoutATargetTheMapDrawsNoGround()
    {
        using var host = PhysicsScene.Host();
        Platform.Minimap.Minimap map = null!;
        host.LoadFixture(s => map = Platform.Minimap.Minimap.Create(UiFactory.Canvas(s, "HUD").Transform, Vector2.Zero, Vector2.Zero));
        map.Ground!.AddRectangle(new Vector2(-5f), new Vector2(5f), Color.White);
        host.RunFrame();
        Assert.Equal(0, map.Ground.Outline(0, 100f, new Vector2[64]));
    }

    private static Vector4 Bounds(ReadOnlySpan<Vector2> p)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in p)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        return new Vector4(min.X, min.Y, max.X, max.Y);
    }

    private sealed class Vector4Comparer(float tolerance) : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector4 v) => 0;
    }
}
