using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Content;

/// <summary>The traffic scene's camera: a few fixed views over the city; C moves on to the next.</summary>
public sealed class TrafficSceneCamera : Behaviour
{
    /// <summary>Eye and look-at point of each view; the first shows a light-controlled crossing beside a stop-sign one.</summary>
    public readonly List<(Vector3 Eye, Vector3 Target)> Views = new()
    {
        (new Vector3(250f, 14f, 186f), new Vector3(250f, 0f, 221f)),
        (new Vector3(282f, 11f, 246f), new Vector3(280f, 0f, 218f)),
        (new Vector3(226f, 9f, 194f), new Vector3(218f, 2f, 220f)),
        (new Vector3(-60f, 190f, -80f), new Vector3(250f, 0f, 220f)),
    };

    public int Current;

    protected override void OnStart() => Show();

    protected override void OnFrame()
    {
        if (!Cameras.CameraKeys.NextViewPressed(Input) || Views.Count == 0) return;
        Current = (Current + 1) % Views.Count;
        Show();
    }

    private void Show()
    {
        if (Views.Count == 0) return;
        var (eye, target) = Views[Math.Clamp(Current, 0, Views.Count - 1)];
        Transform.Position = eye;
        Transform.LookAt(target);
    }
}
