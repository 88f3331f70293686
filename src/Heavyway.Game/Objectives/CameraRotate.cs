using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Objectives;

/// <summary>Turns about its own vertical axis.</summary>
public sealed class CameraRotate : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 10f;

    protected override void OnFrame() => Transform.Rotate(new Vector3(0f, Speed * Time.DeltaTime, 0f));
}
