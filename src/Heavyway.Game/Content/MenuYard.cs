/*
 * Builds a still scene out of generated meshes and hangs a slowly turning camera in it. Build
 * applies the lighting preset, lays grass and road, gathers trees, lamp posts and cones into one
 * mesh builder, then places the truck, the trailer at the truck's coupling, and the camera.
 * Nothing is returned: everything is created in the scene passed in.
 */
using System.Numerics;
using Heavyway.Game.Content.Presets;
using Heavyway.Game.Menus;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>The main menu's backdrop: a rig parked on a country road at sunset, the camera drifting slowly round it.</summary>
public static class MenuYard
{
    public static void Build(Scene scene)
    {
        LightingPresets.MenuYard.Apply(scene);

        var set = scene.CreateObject("Yard").Transform;
        var grass = new MeshBuilder { UvTile = 12f };
        grass.AddPlane(new Vector3(0f, -0.02f, 0f), new Vector2(900f, 900f), Color.White);
        ModelParts.AddRendered(scene, set, "Grass", grass.ToMesh("grass"), new Material("grass") { MainTexture = TextureFactory.Noise(256, 6, Color.FromHex(0x4d6b30), Color.FromHex(0x6c8a3e), 5) }, Vector3.Zero);

        var road = new MeshBuilder();
        float half = 450f, w = 10f;
        // The quad is 900 long and 10 wide, and its texture repeats 900 / 12 = 75 times along it.
        // It lies at 0.01 over grass at -0.02, so the two surfaces don't flicker through each
        // other.
        road.AddQuad(new Vector3(-half, 0.01f, -w * 0.5f), new Vector3(-half, 0.01f, w * 0.5f), new Vector3(half, 0.01f, w * 0.5f), new Vector3(half, 0.01f, -w * 0.5f),
            Color.White, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, half * 2f / 12f), new Vector2(0f, half * 2f / 12f));
        ModelParts.AddRendered(scene, set, "Road", road.ToMesh("road"), new Material("road") { MainTexture = TextureFactory.RoadStripes(128, 256) }, Vector3.Zero);

        var props = new MeshBuilder();
        // The fixed seed gives the same trees on every run; adding or reordering a NextDouble call
        // shifts all the trees after it.
        var rng = new Random(11);
        for (int i = 0; i < 60; i++)
        {
            // Steps of 7.5 with up to 4 of jitter spread the trees from -220 to about 226 without
            // neighbours swapping places.
            float x = -220f + i * 7.5f + (float)rng.NextDouble() * 4f;
            PropModels.Tree(props, new Vector3(x, 0f, 16f + (float)rng.NextDouble() * 30f), 0.9f + (float)rng.NextDouble() * 0.7f, i);
            if (i % 2 == 0) PropModels.Tree(props, new Vector3(x + 3f, 0f, -22f - (float)rng.NextDouble() * 30f), 0.9f + (float)rng.NextDouble() * 0.6f, i + 3);
        }
        for (int i = -8; i <= 8; i++) PropModels.LampPost(props, new Vector3(i * 30f + 9f, 0f, 7f), 180f);
        for (int i = 0; i < 5; i++) PropModels.TrafficCone(props, new Vector3(-9f + i * 2.2f, 0f, 6.2f));
        ModelParts.AddMeshes(scene, set, "Props", props, new Material("yard props"));

        // The rig stands on the near lane; a tractor faces +z, so turn it to run along the road.
        var truck = CareerTrucks.Build(scene, null, 0);
        truck.Root.Transform.Position = new Vector3(2f, 0f, 2.3f);
        truck.Root.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var trailer = TrailerModel.Build(scene, null, Color.FromHex(0xF4F5F6));
        // Reads the coupling's position after the truck has been moved and turned; done earlier,
        // the trailer would stand at the wrong spot. Y is zeroed to put it on the ground.
        trailer.Root.Transform.Position = truck.Coupling!.Transform.Position with { Y = 0f };
        trailer.Root.Transform.EulerAngles = new Vector3(0f, 90f, 0f);

        // The camera sits on a pivot over the rig's middle; the pivot drifts, so the rig stays on the right of the frame.
        var pivot = scene.CreateObject("Camera Pivot");
        pivot.Transform.Position = new Vector3(-3f, 0f, 2.3f);
        pivot.Transform.EulerAngles = new Vector3(0f, -52f, 0f);
        // At 0.8 degrees per second a full circle takes 450 seconds.
        pivot.AddBehaviour<Turntable>().DegreesPerSecond = 0.8f;
        var cam = scene.CreateObject("Main Camera", pivot.Transform);
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.LocalPosition = new Vector3(0f, 3.6f, -25f);
        cam.Transform.LocalEulerAngles = new Vector3(5f, -13f, 0f);
        cam.AddBehaviour<Camera>().FieldOfView = 50f;
        cam.AddBehaviour<Platform.Audio.AudioListener>();
    }

}
