using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Objectives;

/// <summary>Spins about the world's vertical axis.</summary>
public sealed class RotateAround : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 50f;

    protected override void OnFrame() => Transform.RotateWorld(new Vector3(0f, Speed * Time.DeltaTime, 0f));
}
