using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Game.Content.Presets;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Services;

namespace Heavyway.Bench;

/// <summary>
/// Frames per second in a 1280 × 720 window (run it under Xvfb for software GL): an empty lit
/// frame (the floor of what any frame costs here, for comparison), the demo yard
/// with its HUD, 2,000 separate props (repeats drawn instanced), and the same props merged into
/// static meshes cut into ground cells, each with its simplified far mesh. Reports the processor time a
/// frame takes over all threads (software GL shades pixels on many), the 3D draw calls and
/// triangles per frame; the goal is 60 frames per second with 2,000 props (at quality
/// Good unless another level is given).
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    private const int Props = 2000;
    private const double GoalFps = 60.0;
    private const string FloorLabel = "floor (ground and sky)";

    public string Name => "render";

    public string Description => "[FRAMES [QUALITY 0-2 [100%|75%|50%]]] frames per second at 1280x720 (under Xvfb): the floor, demo yard without and with two mirrors, 2,000 props separate and merged, far ones simplified; goal 60 fps (exit 1 when missed)";

    private sealed record Scenario(string Label, Action<Scene> Build);

    /// <summary>
    /// Loads each scenario in turn in one window, lets it warm up, then times its frames; the
    /// 3D draw calls and renderers drawn are read from its last frame.
    /// </summary>
    private sealed class Runner(IReadOnlyList<Scenario> scenarios, int warmup, int frames) : HostSystem
    {
        private readonly Stopwatch _watch = new();
        private readonly Process _process = Process.GetCurrentProcess();
        private TimeSpan _cpuStart;
        private int _index = -1;
        private int _frame;

        public readonly List<(string Label, double Fps, double CpuMs, int DrawCalls, int Drawn, int Triangles)> Results = new();

        public int TotalFrames => scenarios.Count * (warmup + frames) + 1;

        public override void EndOfFrame()
        {
            if (_index >= 0)
            {
                _frame++;
                if (_frame == warmup)
                {
                    _watch.Restart();
                    _process.Refresh();
                    _cpuStart = _process.TotalProcessorTime;
                }
                if (_frame < warmup + frames) return;
                _process.Refresh();
                double cpuMs = (_process.TotalProcessorTime - _cpuStart).TotalMilliseconds / frames;
                var r = Engine.GetSystem<RenderSystem>()!;
                Results.Add((scenarios[_index].Label, frames / Math.Max(1e-9, _watch.Elapsed.TotalSeconds), cpuMs, r.DrawCallsLastFrame, r.VisibleRenderersLastFrame, r.TrianglesLastFrame));
            }
            if (++_index >= scenarios.Count) return;
            _frame = 0;
            Engine.Scenes.LoadFixture(scenarios[_index].Label, scenarios[_index].Build);
        }
    }

    public int Run(IReadOnlyList<string> args)
    {
        if (DisplayProbe.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine("render: " + noDisplay);
            return DesktopHost.NoDisplayExitCode;
        }
        int frames = args.Count > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 300;
        var scenarios = new List<Scenario>
        {
            new(FloorLabel, EmptyLitFrame.Build),
            new("demo yard", DemoScene.Build),
            new("demo yard, 2 mirrors", s => { DemoScene.Build(s); Mirrors(s); }),
            new("2,000 props, separate", s => PropField(s, merged: false)),
            new("2,000 props, merged", s => PropField(s, merged: true)),
        };
        // Good, the level the goals are set at: near props whole, far ones simplified, the farthest small ones left out.
        int quality = args.Count > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int q) ? q : 1;
        // The render scale as the settings screen sets it; without one, the quality level's own.
        int scale = args.Count > 2 && args[2].EndsWith('%') && int.TryParse(args[2][..^1], NumberStyles.None, CultureInfo.InvariantCulture, out int pct) ? pct : 0;
        var log = new GameLog(line => { if (line.StartsWith("Exception", StringComparison.Ordinal)) Console.WriteLine(line); });
        var runner = new Runner(scenarios, 60, frames);
        var host = new DesktopHost(new DesktopHostOptions { TargetFps = 0, FixedFrameTime = 1f / 60f, MaxFrames = runner.TotalFrames }, new MemoryPreferenceStore(), log);
        host.Engine.AddSystem(runner);
        if (!host.OpenWindow()) return DesktopHost.NoDisplayExitCode;
        var settings = host.Engine.GetSystem<QualitySettings>()!;
        settings.Level = quality;
        settings.RenderScaleChoice = scale;
        Console.WriteLine("render: quality level " + settings.Level + ", render scale " + settings.RenderScalePercent + " %, " + frames + " frames per scene");
        host.Run();

        double propsFps = 0;
        foreach (var (label, fps, cpuMs, calls, drawn, triangles) in runner.Results)
        {
            // Processor time over all of the software renderer's threads shifts less with the
            // machine's load than the frame rate does, so old and new code compare by it too.
            Console.WriteLine("render: " + label.PadRight(24) + fps.ToString("0.0", CultureInfo.InvariantCulture).PadLeft(7) + " fps, "
                + cpuMs.ToString("0.0", CultureInfo.InvariantCulture) + " ms of processor time a frame, "
                + calls + " draw calls, " + drawn + " renderers drawn, " + triangles + " triangles");
            if (label.StartsWith("2,000", StringComparison.Ordinal)) propsFps = Math.Max(propsFps, fps);
        }
        Console.WriteLine("  goal 60 fps with 2,000 props: " + (propsFps >= GoalFps ? "met" : "MISSED")
            + (runner.Results.Count > 0 && runner.Results[0].Label == FloorLabel ? "; the floor here: " + runner.Results[0].Fps.ToString("0.0", CultureInfo.InvariantCulture) + " fps" : ""));
        return runner.Results.Count == scenarios.Count && propsFps >= GoalFps ? 0 : 1;
    }

    /// <summary>
    /// The two side mirrors of a player's truck as the game sets them up: cameras looking back
    /// across the yard, each drawing its small picture on its turn.
    /// </summary>
    private static void Mirrors(Scene scene)
    {
        for (int i = 0; i < 2; i++)
        {
            var eye = scene.CreateObject("Mirror " + i);
            eye.Transform.Position = new Vector3(i == 0 ? -2f : 2f, 2.5f, 0f);
            eye.Transform.Rotation = MathConventions.Euler(3f, 180f + (i == 0 ? 4f : -4f), 0f);
            var view = eye.AddBehaviour<Camera>();
            Game.Comfort.SideMirror.SetUpView(view, i, "mirror " + i);
        }
    }

    /// <summary>Ground, sun, a camera over a field of cones, barrels, pallets, barriers and trees.</summary>
    private static void PropField(Scene scene, bool merged)
    {
        (LightingPresets.TestTrack with { SunAngles = new Vector3(45f, 30f, 0f), SunIntensity = 1f }).Apply(scene);

        var ground = new MeshBuilder { UvTile = 8f };
        ground.AddPlane(Vector3.Zero, new Vector2(400f, 400f), Color.White);
        var g = scene.CreateObject("Ground").AddBehaviour<MeshRenderer>();
        g.Mesh = ground.ToMesh("ground");
        g.Material = new Material("ground") { MainTexture = TextureFactory.Noise(128, 6, Color.FromHex(0x557F34), Color.FromHex(0x7A9E45)) };

        var kinds = new Mesh[5];
        var farKinds = new Mesh[5];
        for (int k = 0; k < kinds.Length; k++)
        {
            var b = new MeshBuilder { SkipDownFaces = true };
            AddProp(b, k, Vector3.Zero, 0f);
            kinds[k] = b.ToMesh("prop " + k);
            farKinds[k] = b.ToFarMesh("prop " + k + " far");
        }
        var material = new Material("props");
        var all = new MeshBuilder { SkipDownFaces = true };
        var rng = new Random(3);
        for (int i = 0; i < Props; i++)
        {
            var p = new Vector3((i % 50) * 3f - 75f, 0f, (i / 50) * 3f);
            float yaw = (float)rng.NextDouble() * 360f;
            int kind = i % kinds.Length;
            if (merged)
            {
                AddProp(all, kind, p, yaw);
                continue;
            }
            var o = scene.CreateObject("Prop " + i);
            o.Transform.Position = p;
            o.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            var r = o.AddBehaviour<MeshRenderer>();
            r.Mesh = kinds[kind];
            r.FarMesh = farKinds[kind];
            r.Material = material;
        }
        if (merged)
            foreach (var cell in all.ToCells("props", 40f))
            {
                var r = scene.CreateObject(cell.Near.Name).AddBehaviour<MeshRenderer>();
                r.Mesh = cell.Near;
                r.FarMesh = cell.Far;
                r.Material = material;
            }

        var cam = scene.CreateObject("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0f, 38f, -40f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 50f));
        cam.AddBehaviour<Camera>().FieldOfView = 60f;
    }

    private static void AddProp(MeshBuilder b, int kind, Vector3 p, float yaw)
    {
        b.PushTransform(p, new Vector3(0f, yaw, 0f));
        switch (kind)
        {
            case 0: PropModels.TrafficCone(b, Vector3.Zero); break;
            case 1: PropModels.Barrel(b, Vector3.Zero, Color.FromHex(0x2F6EA8)); break;
            case 2: PropModels.Pallet(b, Vector3.Zero, 0f, true); break;
            case 3: PropModels.ConcreteBarrier(b, Vector3.Zero, 0f); break;
            default: PropModels.Tree(b, Vector3.Zero, 0.8f, 1); break;
        }
        b.PopTransform();
    }
}
