using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Missions;

/// <summary>An enemy jeep driving back and forth between two points on a kinematic body, until it is wrecked.</summary>
public sealed class PatrolRoute : Behaviour
{
    public Vector3 From;
    public Vector3 To;
    /// <summary>Metres per second.</summary>
    public float Speed = 4f;
    public MissionTarget? Target;

    private Rigidbody? _body;
    private bool _back;

    protected override void OnStart() => _body = GetBehaviour<Rigidbody>();

    protected override void OnFixedStep()
    {
        if (_body == null || Target is { Destroyed: true }) return;
        var goal = _back ? From : To;
        var here = Transform.Position;
        var to = goal - here;
        to.Y = 0f;
        float d = to.Length();
        if (d < 0.5f)
        {
            _back = !_back;
            return;
        }
        var dir = to / d;
        float step = MathF.Min(d, Speed * Time.DeltaTime);
        _body.MovePosition(here + dir * step);
        _body.MoveRotation(MathConventions.Euler(0f, MathF.Atan2(dir.X, dir.Z) * (180f / MathF.PI), 0f));
    }
}
