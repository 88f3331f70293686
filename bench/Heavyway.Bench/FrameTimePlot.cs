/*
 * Lays out a one-off chart in a scene from already measured frame times. Build first scans every
 * result to settle one shared axis, because bin width, goal line and tick labels all derive from
 * it, and only then draws a row per result. Each row counts its frames into bins and places plain
 * panels and labels at fixed positions. No state is kept between calls, and an empty result list
 * still gives the title, legend and camera over a 40 ms axis.
 */
using System.Globalization;
using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Bench;

/// <summary>
/// A screen of histograms, one per scene, on one time axis: the share of frames in each eightieth
/// of the axis, which reaches 40 ms or a quarter past the slowest 99th percentile, whichever is more
/// (slower frames go in the last bin).
/// </summary>
public static class FrameTimePlot
{
    private const int Bins = 80;
    /// <summary>
    /// Rows repeat every RowHeight + 20 = 210 units, so three of them start at 80, 290 and 500.
    /// </summary>
    private const float Left = 170f, Width = 1060f, RowHeight = 190f, Top = 80f;

    private static readonly Color[] Colours = { Color.FromHex(0x4FA3E0), Color.FromHex(0x7BC86C), Color.FromHex(0xE8A33D) };

    public static void Build(Scene scene, IReadOnlyList<SceneFrames> results, double goalMs)
    {
        double p99 = 0;
        foreach (var r in results) p99 = Math.Max(p99, r.Percentile(0.99));
        // Rounded up to a multiple of 40 so that the eight tick steps are whole multiples of 5 ms:
        // a p99 of 50 gives 62.5, hence an 80 ms axis with 1 ms bins.
        double axisMs = Math.Max(40.0, Math.Ceiling(p99 * 1.25 / 40.0) * 40.0);
        double binMs = axisMs / Bins;
        var root = UiFactory.Canvas(scene, "Plot").Transform;
        UiFactory.Panel(root, "Back", Color.FromHex(0x14181F)).GetBehaviour<UiRect>()!.Stretch();
        var title = UiFactory.Label(root, "Title", string.Format(CultureInfo.InvariantCulture, "Frame time, 1280x720 under Xvfb (llvmpipe): share of frames per {0:0.##} ms", binMs), 26f, Color.White, TextAlignment.Left, bold: true);
        UiFactory.Place(title, Vector2.Zero, new Vector2(30f, 20f), new Vector2(1200f, 40f));
        var c = CultureInfo.InvariantCulture;
        for (int r = 0; r < results.Count; r++)
        {
            var frames = results[r];
            var ms = frames.Milliseconds();
            var counts = new int[Bins];
            foreach (var m in ms) counts[Math.Min(Bins - 1, (int)(m / binMs))]++;
            // Bars scale to this row's own fullest bin, so heights compare within a row but not
            // between rows.
            int peak = Math.Max(1, counts.Max());
            float top = Top + r * (RowHeight + 20f);
            float plotHeight = RowHeight - 30f;

            var name = UiFactory.Label(root, "Name " + r, frames.Label, 24f, Colours[r % Colours.Length], TextAlignment.Left, bold: true);
            UiFactory.Place(name, Vector2.Zero, new Vector2(30f, top + 10f), new Vector2(140f, 30f));
            var figures = UiFactory.Label(root, "Figures " + r,
                string.Format(c, "median {0:F1} ms\np99 {1:F1} ms\nmax {2:F1} ms", frames.Percentile(0.5), frames.Percentile(0.99), frames.Percentile(1.0)),
                17f, Color.FromHex(0xC8CED8), TextAlignment.TopLeft);
            UiFactory.Place(figures, Vector2.Zero, new Vector2(30f, top + 46f), new Vector2(140f, 90f));
            UiFactory.Place(UiFactory.Panel(root, "Axis " + r, Color.FromHex(0x2A313C)), Vector2.Zero, new Vector2(Left, top), new Vector2(Width, plotHeight));
            float binWidth = Width / Bins;
            for (int b = 0; b < Bins; b++)
            {
                if (counts[b] == 0) continue;
                // The floor keeps rare slow frames visible: 1 frame against a peak of 400 would be
                // 0.4 high, and is drawn 2 high.
                float h = MathF.Max(2f, plotHeight * counts[b] / peak);
                UiFactory.Place(UiFactory.Panel(root, "Bin " + r + "." + b, Colours[r % Colours.Length]), Vector2.Zero,
                    new Vector2(Left + b * binWidth + 1f, top + plotHeight - h), new Vector2(binWidth - 2f, h));
            }
            // With a goal of 16.7 on a 40 ms axis this is 170 + 0.4175 * 1060, about 612.6.
            float goalX = Left + (float)(goalMs / axisMs) * Width;
            UiFactory.Place(UiFactory.Panel(root, "Goal " + r, Color.FromHex(0xE05252)), Vector2.Zero, new Vector2(goalX - 1f, top), new Vector2(2f, plotHeight));
            // Nine labels mark both ends of the eight steps; the last gets a plus because its bin
            // also holds slower frames.
            for (int t = 0; t <= 8; t++)
            {
                double at = axisMs * t / 8;
                var tick = UiFactory.Label(root, "Tick " + r + "." + t, at.ToString("0.#", c) + (t == 8 ? "+ ms" : ""), 14f, Color.FromHex(0x9AA3B0));
                UiFactory.Place(tick, Vector2.Zero, new Vector2(Left + t / 8f * Width - 30f, top + plotHeight + 2f), new Vector2(60f, 20f));
            }
        }
        var goal = UiFactory.Label(root, "Goal", "red line: 16.7 ms (60 frames a second)", 16f, Color.FromHex(0xE05252), TextAlignment.Right);
        UiFactory.Place(goal, Vector2.Zero, new Vector2(830f, 28f), new Vector2(400f, 24f));
        var cam = scene.CreateObject("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddBehaviour<Camera>();
    }
}
