using System.Numerics;
using Heavyway.Game.Level;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Objectives;

/// <summary>Circles round a target, always looking at it; each physics step turns it by the same angle.</summary>
public sealed class CameraRotation : Behaviour
{
    /// <summary>Degrees per physics step.</summary>
    public float speed = 100f;
    /// <summary>What it circles; the player's vehicle when left empty.</summary>
    public Transform? target;

    protected override void OnStart()
    {
        if (target == null) target = FindWithTag(iAmCheckPoint.PlayerTag)?.Transform;
    }

    protected override void OnFixedStep()
    {
        if (target == null || !target.Object.IsAlive) return;
        var centre = target.Position;
        Transform.LookAt(centre, Vector3.UnitY);
        var turn = MathConventions.Euler(new Vector3(0f, speed, 0f));
        Transform.SetPositionAndRotation(centre + Vector3.Transform(Transform.Position - centre, turn), turn * Transform.Rotation);
    }
}
