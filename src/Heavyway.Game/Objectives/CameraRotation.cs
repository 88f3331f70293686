using System.Numerics;
using Heavyway.Game.Level;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Objectives;

/// <summary>Circles round a target, always looking at it; each physics step turns it by the same angle.</summary>
public sealed class CameraRotation : Behaviour
{
    /// <summary>Degrees per physics step.</summary>
    public float Speed = 100f;
    /// <summary>What it circles; the player's vehicle when left empty.</summary>
    public Transform? Target;

    protected override void OnStart()
    {
        if (Target == null) Target = FindWithTag(RouteCheckpoint.PlayerTag)?.Transform;
    }

    protected override void OnFixedStep()
    {
        if (Target == null || !Target.Object.IsAlive) return;
        var centre = Target.Position;
        Transform.LookAt(centre, Vector3.UnitY);
        var turn = MathConventions.Euler(new Vector3(0f, Speed, 0f));
        Transform.SetPositionAndRotation(centre + Vector3.Transform(Transform.Position - centre, turn), turn * Transform.Rotation);
    }
}
