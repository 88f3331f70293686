using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>A small lit scene: ground, a road, a truck with its trailer, a warehouse, a HUD.</summary>
public static class DemoScene
{
    public static void Build(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 140f, 0f);
        var light = sun.AddBehaviour<Light>();
        light.Type = LightType.Directional;
        light.Color = Color.FromHex(0xFFF1DC);
        light.Intensity = 1.05f;

        var ground = new MeshBuilder { UvTile = 8f };
        ground.AddPlane(Vector3.Zero, new Vector2(600f, 600f), Color.White);
        var groundObj = scene.CreateObject("Ground");
        var gr = groundObj.AddBehaviour<MeshRenderer>();
        gr.Mesh = ground.ToMesh("ground");
        gr.Material = new Material("grass", Color.White) { MainTexture = TextureFactory.Noise(256, 8, Color.FromHex(0x5E8A3A), Color.FromHex(0x86A84E), 3) };

        TruckModel.Build(scene, null, Color.FromHex(0xC62828));

        var camObj = scene.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.Position = new Vector3(9f, 4.5f, 9f);
        camObj.Transform.LookAt(new Vector3(0f, 1.5f, 0f));
        camObj.AddBehaviour<Camera>().FieldOfView = 50f;
    }
}
