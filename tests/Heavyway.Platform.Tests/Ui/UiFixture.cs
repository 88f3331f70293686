/*
 * Builds a scene with one canvas in a headless host and turns pointer gestures into input calls
 * and frames.
 */
using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;
using Heavyway.Platform.Ui;

namespace Heavyway.Platform.Tests.Ui;

/// <summary>A headless host with one canvas and a pointer that clicks and drags in window pixels.</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public Canvas Canvas = null!;
    public Scene Scene = null!;

    public UiFixture(Action<UiFixture>? build = null)
    {
        Host.LoadFixture(s =>
        {
            Scene = s;
            // Scene and Canvas must be set before build runs, because the callback reaches them
            // through Root.
            Canvas = UiFactory.Canvas(s, "Canvas");
            build?.Invoke(this);
        });
        Host.RunFrame();
    }

    public Transform Root => Canvas.Transform;

    public void Click(Vector2 at)
    {
        Host.Input.MoveMouse(at);
        Host.Input.HoldMouse(MouseButton.Left);
        // Press and release each get a frame, so the UI sees the button down first.
        Host.RunFrame();
        Host.Input.HoldMouse(MouseButton.Left, false);
        Host.RunFrame();
    }

    public void Click(Behaviour element) => Click(element.GetBehaviour<UiRect>()!.ScreenRect.Center);

    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Host.Input.MoveMouse(from);
        Host.Input.HoldMouse(MouseButton.Left);
        Host.RunFrame();
        for (int i = 1; i <= steps; i++)
        {
            // The cast avoids integer division; with six steps, i = 3 gives 0.5 and i = 6 lands
            // exactly on the end point.
            Host.Input.MoveMouse(Vector2.Lerp(from, to, i / (float)steps));
            Host.RunFrame();
        }
        Host.Input.HoldMouse(MouseButton.Left, false);
        Host.RunFrame();
    }

    public void Dispose() => Host.Dispose();
}
