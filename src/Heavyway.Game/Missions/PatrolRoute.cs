using System.Numerics;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Missions;

/// <summary>
/// An enemy jeep driving back and forth between two points, until it is wrecked. Its body is a
/// real one that a rammer shoves aside; the patrol only keeps setting its speed along the line.
/// </summary>
public sealed class PatrolRoute : Behaviour
{
    public Vector3 From;
    public Vector3 To;
    /// <summary>Metres per second; the tier sets it when the patrol starts.</summary>
    public float Speed = MissionRules.PatrolSpeed(0);
    public MissionTarget? Target;

    private Rigidbody? _body;
    private bool _back;

    protected override void OnStart()
    {
        _body = GetBehaviour<Rigidbody>();
        Speed = MissionRules.PatrolSpeed(Prefs.GetInt(SaveKeys.Difficulty));
    }

    /// <summary>The velocity the patrol drives at now (zero once wrecked).</summary>
    public Vector3 Velocity { get; private set; }

    protected override void OnFixedStep()
    {
        if (_body == null || Target is { Destroyed: true })
        {
            Velocity = Vector3.Zero;
            return;
        }
        var goal = _back ? From : To;
        var to = goal - Transform.Position;
        to.Y = 0f;
        float d = to.Length();
        if (d < 0.5f) _back = !_back;
        Velocity = d > 1e-3f ? to / d * Speed : Vector3.Zero;
        _body.Velocity = new Vector3(Velocity.X, _body.Velocity.Y, Velocity.Z);
        _body.AngularVelocity = Vector3.Zero;
    }
}
