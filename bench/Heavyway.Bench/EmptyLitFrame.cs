using System.Numerics;
using Heavyway.Game.Content.Presets;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Bench;

/// <summary>
/// The least a frame of the game costs here, the floor the drawing benches are read against:
/// the level's sun, its grass ground with its texture and fog, and the sky, seen from a
/// driver's height; no UI, no vehicle, no prop.
/// </summary>
public static class EmptyLitFrame
{
    public static void Build(Scene scene)
    {
        LightingPresets.Town.Apply(scene);
        var grass = new MeshBuilder { UvTile = 40f };
        grass.AddPlane(Vector3.Zero, new Vector2(1800f, 1800f), Color.White);
        var ground = scene.CreateObject("Ground").AddBehaviour<MeshRenderer>();
        ground.Mesh = grass.ToMesh("ground");
        ground.Material = new Material("grass") { MainTexture = TextureFactory.Noise(256, 6, Color.FromHex(0x557F34), Color.FromHex(0x7A9E45), 3) };
        var eye = scene.CreateObject("Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = new Vector3(0f, 4f, -20f);
        eye.Transform.EulerAngles = new Vector3(8f, 0f, 0f);
        eye.AddBehaviour<Camera>();
    }
}
