using System.Numerics;
using Jitter2.Dynamics;

namespace Heavyway.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private float _lastStepErrorLog = float.NegativeInfinity;

    /// <summary>Times a body was put back at its last good state because a value of it was not finite.</summary>
    public int NonFiniteRestores { get; private set; }

    /// <summary>
    /// Before the step: a body whose pose, velocity or pending push is not finite (a NaN from game
    /// code, a force of infinity) would make the solver throw from then on, so it goes back to the
    /// last state it had that was finite, at rest if it never had one.
    /// <para>
    /// The same walk keeps every body's velocity as it goes into the Jitter step. One Jitter step
    /// covers the whole fixed step: it finds the new contacts once, before its substeps, but by the
    /// time it reports them the swept (continuous) contacts have already slowed the bodies, and the
    /// substeps' solve stops them further; a contact must report the speed the bodies closed at.
    /// </para>
    /// </summary>
    private void GuardBodiesBeforeStep()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var native = b.Native!;
            Vector3 center = native.Position;
            Quaternion orientation = native.Orientation;
            Vector3 velocity = native.Velocity;
            Vector3 angular = native.AngularVelocity;
            if (Finite(center) && Finite(orientation) && Finite(velocity) && Finite(angular) && Finite(b.StepImpulse) && Finite(b.StepAngularImpulse))
            {
                b.GoodCenter = center;
                b.GoodOrientation = orientation;
                b.GoodVelocity = velocity;
                b.GoodAngularVelocity = angular;
                b.HasGoodState = true;
                b.ApproachVelocity = native.IsActive ? velocity : Vector3.Zero;
                continue;
            }
            PutBack(b, native);
            b.ApproachVelocity = native.IsActive ? native.Velocity : Vector3.Zero;
        }
    }

    /// <summary>After the step: true when the body came out of it finite; otherwise it is put back and false.</summary>
    private bool CameOutFinite(Rigidbody b, RigidBody native)
    {
        if (Finite((Vector3)native.Position) && Finite((Quaternion)native.Orientation)) return true;
        PutBack(b, native);
        return false;
    }

    private void PutBack(Rigidbody b, RigidBody native)
    {
        NonFiniteRestores++;
        if (!b.ReportedNotFinite)
        {
            b.ReportedNotFinite = true;
            Scene.Engine.Log.Warn("Physics: '" + b.Object.Name + "' had a position or velocity that is not a number; it was put back at its last good state.");
        }
        Vector3 center = b.HasGoodState ? b.GoodCenter : Vector3.Zero;
        Quaternion orientation = b.HasGoodState ? b.GoodOrientation : Quaternion.Identity;
        native.Position = center;
        native.Orientation = orientation;
        native.Velocity = b.HasGoodState ? b.GoodVelocity : Vector3.Zero;
        native.AngularVelocity = b.HasGoodState ? b.GoodAngularVelocity : Vector3.Zero;
        b.StepImpulse = b.StepAngularImpulse = b.Force = b.Torque = Vector3.Zero;
        b.HasStepImpulse = false;
        Vector3 p = center - Vector3.Transform(b.ComOffset, orientation);
        b.CurrentPosition = b.PreviousPosition = p;
        b.CurrentRotation = b.PreviousRotation = orientation;
        b.Transform.SetPositionAndRotation(p, orientation);
        b.SyncedVersion = b.Transform.Version;
    }

    /// <summary>
    /// A step that throws is reported like a behaviour's callback that throws, and the game goes on.
    /// The step stopped part-way, so the solver may have put moving bodies to sleep where they
    /// were: every dynamic body is woken, and the ones at rest fall asleep again by themselves.
    /// </summary>
    internal void RecoverFromFailedStep(Exception e)
    {
        var engine = Scene.Engine;
        engine.ExceptionCount++;
        for (int i = 0; i < _bodies.Count; i++)
            if (!_bodies[i].IsKinematic) _bodies[i].Native!.SetActivationState(true);
        float now = engine.Time.UnscaledTime;
        if (now - _lastStepErrorLog < 1f) return;
        _lastStepErrorLog = now;
        engine.Log.Error("Exception in the physics step of '" + Scene.Name + "': " + e.GetType().Name + ": " + e.Message);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
