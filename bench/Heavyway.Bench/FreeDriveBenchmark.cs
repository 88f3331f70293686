using System.Globalization;
using Heavyway.Game.Content;
using Heavyway.Game.Vehicle;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;
using Heavyway.Platform.Rendering;

namespace Heavyway.Bench;

/// <summary>
/// The free-drive scene, headless, with the car driven round in a circle on full throttle and
/// lock and every tyre told to mark the ground in every frame: the cost of a frame while four
/// skid ribbons, their smoke and the skid sound run without a break for a simulated minute.
/// </summary>
public sealed class FreeDriveBenchmark : IBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const int WarmupFrames = 900;

    public string Name => "freedrive";

    public string Description => "free drive, four wheels skidding for 60 s simulated; goals 0 bytes per frame and skid vertices bounded";

    public int Run(IReadOnlyList<string> args)
    {
        float seconds = args.Count > 0 && float.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0f ? s : 60f;
        int frames = (int)MathF.Round(seconds / FrameTime);
        using var host = new HeadlessHost(FrameTime);
        host.LoadFixture(FreeDriveScene.Build, FreeDriveScene.Name);
        var root = host.Scenes.Find(FreeDriveScene.CarName) ?? throw new InvalidOperationException("no car in the scene");
        var wheels = new List<WheelSkidMarks>();
        root.GetBehavioursInChildren(wheels);
        // Every grounded tyre skids: the ribbons grow in every frame.
        foreach (var w in wheels) w.SkidAt = 0f;
        host.Input.Hold(Key.W);
        host.Input.Hold(Key.D);
        host.RunFrame();

        var marks = new List<MeshRenderer>();
        foreach (var r in host.Scenes.ActiveScene!.Roots)
            if (r.Name == WheelSkidMarks.MarkName && r.GetBehaviour<MeshRenderer>() is { } renderer) marks.Add(renderer);

        int skidFrames = 0, maxVertices = 0, minSkidding = int.MaxValue;
        void Frame()
        {
            host.RunFrame();
            int skidding = 0, vertices = 0;
            for (int i = 0; i < wheels.Count; i++)
                if (wheels[i].Skid) skidding++;
            for (int i = 0; i < marks.Count; i++) vertices += marks[i].Mesh!.VertexCount;
            if (skidding == wheels.Count) skidFrames++;
            if (skidding < minSkidding) minSkidding = skidding;
            if (vertices > maxVertices) maxVertices = vertices;
        }

        var stats = FrameStats.Measure(Frame, WarmupFrames, frames);
        // The warm-up counted too; only the measured frames matter.
        skidFrames -= WarmupFrames;
        int liveSegments = 0, capacity = 0;
        foreach (var w in wheels)
        {
            liveSegments += w.Ribbon!.Count;
            capacity += w.Ribbon.Capacity;
        }
        int bound = capacity * 4;

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(c, "freedrive: {0} wheels, {1} s simulated in frames of {2:F1} ms, car at {3:F0} km/h at the end",
            wheels.Count, seconds, FrameTime * 1000f, root.GetBehaviour<FreeDriveCar>()!.Speed));
        stats.Print(Console.Out);
        Console.WriteLine(string.Format(c, "  skidding             all {0} wheels in {1} of {2} measured frames (fewest in one frame: {3})",
            wheels.Count, skidFrames, frames, minSkidding));
        Console.WriteLine(string.Format(c, "  skid-mark vertices   at most {0} in {1} meshes (pool bound {2}); {3} segments on the ground at the end",
            maxVertices, marks.Count, bound, liveSegments));
        bool bytesOk = stats.FramesThatAllocated == 0;
        bool boundedOk = maxVertices <= bound && marks.Count == wheels.Count;
        Console.WriteLine("  goal 0 bytes per frame:      " + (bytesOk ? "met" : "MISSED"));
        Console.WriteLine("  goal skid vertices bounded:  " + (boundedOk ? "met" : "MISSED"));
        return bytesOk && boundedOk ? 0 : 1;
    }
}
