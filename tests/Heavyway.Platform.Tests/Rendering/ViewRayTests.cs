using System.Numerics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Platform.Tests.Rendering;

/// <summary>
/// The fog measures each pixel's distance from the eye from the pixel's window position and its
/// depth alone: for any point in view that must be the point's true distance, at any window
/// shape and field of view the game uses.
/// </summary>
public class ViewRayTests
{
    public static TheoryData<float, int, int, Vector3> Views => new()
    {
        // Field of view (degrees), pixels across and down, a point in front of the eye (it looks down -z).
        { 60f, 1280, 720, new Vector3(0f, 0f, -50f) },
        { 60f, 1280, 720, new Vector3(40f, -12f, -35f) },
        { 45f, 640, 360, new Vector3(-300f, 80f, -650f) },
        { 70f, 256, 128, new Vector3(1.5f, 0.4f, -2f) },
        { 75f, 720, 1280, new Vector3(-6f, 15f, -9f) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void APixelsDistanceFromItsScreenPlaceAndDepthIsThePointsTrueDistance(float fieldOfView, int width, int height, Vector3 eyePoint)
    {
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fieldOfView * MathF.PI / 180f, (float)width / height, 0.1f, 2000f);
        var clip = Vector4.Transform(new Vector4(eyePoint, 1f), projection);
        var window = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * width, (clip.Y / clip.W * 0.5f + 0.5f) * height);
        float fragW = 1f / clip.W;

        var ray = LitShader.ViewRayFor(fieldOfView, width, height);
        float distance = new Vector3(window.X * ray.X + ray.Z, window.Y * ray.Y + ray.W, 1f).Length() / fragW;

        Assert.Equal(eyePoint.Length(), distance, eyePoint.Length() * 1e-4f);
    }
}
