using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Heavyway.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Game code moved transforms since the last step: teleport bodies, move static colliders, drive kinematic targets.</summary>
    private void PushTransforms(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var native = b.Native!;
            var t = b.Transform;
            if (t.Version != b.SyncedVersion)
            {
                Vector3 p = t.Position;
                Quaternion q = t.Rotation;
                native.Position = p + Vector3.Transform(b.ComOffset, q);
                native.Orientation = q;
                b.CurrentPosition = b.PreviousPosition = p;
                b.CurrentRotation = b.PreviousRotation = q;
                b.SyncedVersion = t.Version;
            }
            if (b.HasKinematicTarget)
            {
                if (b.IsKinematic) DriveKinematic(b, native, dt);
                b.HasKinematicTarget = false;
            }
        }
        for (int i = 0; i < _staticColliders.Count; i++)
        {
            var c = _staticColliders[i];
            var t = c.Transform;
            if (t.Version == c.StaticVersion) continue;
            c.StaticBody!.Position = t.Position;
            c.StaticBody.Orientation = t.Rotation;
            c.StaticVersion = t.Version;
        }
        for (int i = 0; i < _joints.Count; i++)
            if (_joints[i].NeedsRebuild) _joints[i].Rebuild(this);
    }

    private static void DriveKinematic(Rigidbody b, RigidBody native, float dt)
    {
        Quaternion target = Quaternion.Normalize(b.KinematicTargetRotation);
        Vector3 targetCom = b.KinematicTargetPosition + Vector3.Transform(b.ComOffset, target);
        native.Velocity = (targetCom - (Vector3)native.Position) / dt;
        Quaternion current = native.Orientation;
        Quaternion delta = Quaternion.Normalize(target * Quaternion.Conjugate(current));
        if (delta.W < 0) delta = -delta;
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        Vector3 axis = s > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / s : Vector3.Zero;
        native.AngularVelocity = axis * (angle / dt);
        b.StopKinematicAfterStep = true;
    }

    /// <summary>Forces gathered since the last step become impulses spread over the step; drag slows the awake bodies.</summary>
    private void ApplyForces(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var native = b.Native!;
            if (b.IsKinematic || !native.IsActive)
            {
                b.Force = b.Torque = Vector3.Zero;
                continue;
            }
            if (b.Force != Vector3.Zero || b.Torque != Vector3.Zero)
            {
                b.StepImpulse += b.Force * dt;
                b.StepAngularImpulse += b.Torque * dt;
                b.HasStepImpulse = true;
                b.Force = b.Torque = Vector3.Zero;
            }
            // Through the body data: the velocity setters would keep a resting body awake.
            ref var data = ref native.Data;
            if (b.Drag > 0f) data.Velocity *= MathF.Max(0f, 1f - b.Drag * dt);
            if (b.AngularDrag > 0f) data.AngularVelocity *= MathF.Max(0f, 1f - b.AngularDrag * dt);
        }
    }

    /// <summary>
    /// Before each Jitter substep: a share of the step's impulses. Giving them all at once before
    /// the step would leave a resting body with a downward velocity at the end of every step
    /// (gravity acts per substep), and it would never fall asleep.
    /// </summary>
    private void OnPreSubStep(Jitter2.TimeStep step)
    {
        float share = 1f / step.SubstepCount;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.HasStepImpulse) continue;
            // Straight into the body data: going through the velocity setters would keep the body from sleeping.
            ref var data = ref b.Native!.Data;
            if (!data.IsActive) continue;
            JVector j = b.StepImpulse * share;
            JVector l = b.StepAngularImpulse * share;
            data.Velocity += JVector.Multiply(j, data.InverseMassVector);
            data.AngularVelocity += JVector.Transform(l, data.InverseInertiaWorld);
        }
    }

    /// <summary>Writes every moving body's pose to its transform, parents before children; the step's impulses are spent.</summary>
    private void PullTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var native = b.Native!;
            if (b.HasStepImpulse)
            {
                b.StepImpulse = b.StepAngularImpulse = Vector3.Zero;
                b.HasStepImpulse = false;
            }
            bool driven = b.StopKinematicAfterStep;
            if (driven)
            {
                native.Velocity = Jitter2.LinearMath.JVector.Zero;
                native.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
                b.StopKinematicAfterStep = false;
            }
            b.PreviousPosition = b.CurrentPosition;
            b.PreviousRotation = b.CurrentRotation;
            if (!native.IsActive && b.Transform.Version == b.SyncedVersion) continue;
            // A kinematic body that was not driven this step goes where its transform goes, also when
            // a parent body carried the transform along: the next step moves the body there.
            if (b.IsKinematic && !driven && b.Transform.Version != b.SyncedVersion) continue;
            if (!CameOutFinite(b, native)) continue;
            Quaternion q = native.Orientation;
            Vector3 p = (Vector3)native.Position - Vector3.Transform(b.ComOffset, q);
            b.CurrentPosition = p;
            b.CurrentRotation = q;
            b.Transform.SetPositionAndRotation(p, q);
            b.SyncedVersion = b.Transform.Version;
        }
    }

    /// <summary>
    /// Shows interpolating bodies between their last two physics poses, <paramref name="alpha"/>
    /// of the way from the older one, so motion looks smooth when frames and steps do not line up.
    /// </summary>
    internal void Interpolate(float alpha)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.Interpolate || b.IsSleeping || b.Transform.Version != b.SyncedVersion) continue;
            Vector3 p = Vector3.Lerp(b.PreviousPosition, b.CurrentPosition, alpha);
            Quaternion q = Quaternion.Slerp(b.PreviousRotation, b.CurrentRotation, alpha);
            b.Transform.SetPositionAndRotation(p, q);
            b.SyncedVersion = b.Transform.Version;
        }
    }
}
