using System.Numerics;
using Heavyway.Platform.Animation;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Vehicle;

/// <summary>
/// Moves the driver's two hand targets among the grip points on the steering wheel so that a
/// large steering angle is taken hand over hand: one hand turns with the wheel, lets go, travels
/// to the next grip and closes again while the other takes over. The grip points and the live
/// targets are children of the wheel, so a closed hand turns with it for free; the steps below
/// only add the wrist's own twist and the travel between grips. The animator flags "rightOpen"
/// and "leftOpen" open a travelling hand, and the inverse kinematics pins both hands and elbows.
/// </summary>
public sealed class SteeringHands : Behaviour
{
    public const float MaxSteerAngle = 340f;

    public Animator? Anim;
    public float IkWeightLeft1 = 1f;
    public float IkWeightRight1 = 1f;

    public Transform? LeftIkTarget, RightIkTarget;
    public Transform? LeftIkTarget2, LeftIkTarget3, LeftIkTarget4, LeftIkTarget5;
    public Transform? RightIkTarget2, RightIkTarget3, RightIkTarget4, RightIkTarget5;
    public Transform? HintLeft, HintRight;

    /// <summary>Steering-wheel angle in degrees, written every frame by whoever turns the wheel.</summary>
    public float Steerangle;

    public float RightHandAngle, LeftHandAngle;

    public Quaternion RightHandDefaultRot, LeftHandDefaultRot;
    public Vector3 RightHandDefaultPos, LeftHandDefaultPos;
    public Quaternion RightHandDefaultRot3, LeftHandDefaultRot3;
    public Vector3 RightHandDefaultPos3, LeftHandDefaultPos3;
    public Quaternion RightHandDefaultRot5, LeftHandDefaultRot5;
    public Vector3 RightHandDefaultPos5, LeftHandDefaultPos5;

    protected override void OnStart()
    {
        Anim = Object.GetBehaviour<Animator>();
        if (RightIkTarget == null || LeftIkTarget == null || RightIkTarget3 == null || LeftIkTarget3 == null ||
            RightIkTarget5 == null || LeftIkTarget5 == null) return;
        RightHandDefaultRot = RightIkTarget.LocalRotation;
        RightHandDefaultPos = RightIkTarget.LocalPosition;
        LeftHandDefaultRot = LeftIkTarget.LocalRotation;
        LeftHandDefaultPos = LeftIkTarget.LocalPosition;
        RightHandDefaultRot3 = RightIkTarget3.LocalRotation;
        RightHandDefaultPos3 = RightIkTarget3.LocalPosition;
        LeftHandDefaultRot3 = LeftIkTarget3.LocalRotation;
        LeftHandDefaultPos3 = LeftIkTarget3.LocalPosition;
        RightHandDefaultRot5 = RightIkTarget5.LocalRotation;
        RightHandDefaultPos5 = RightIkTarget5.LocalPosition;
        LeftHandDefaultRot5 = LeftIkTarget5.LocalRotation;
        LeftHandDefaultPos5 = LeftIkTarget5.LocalPosition;
    }

    protected override void OnFrame()
    {
        if (RightIkTarget == null || LeftIkTarget == null ||
            RightIkTarget2 == null || RightIkTarget3 == null || RightIkTarget4 == null || RightIkTarget5 == null ||
            LeftIkTarget2 == null || LeftIkTarget3 == null || LeftIkTarget4 == null || LeftIkTarget5 == null) return;

        Steerangle = Math.Clamp(Steerangle, -MaxSteerAngle, MaxSteerAngle);
        float s = Steerangle;

        // Right hand: first to let go when the wheel turns one way, last when it turns the other.
        float a = Math.Clamp(s < -190f ? -s - 280f : -40f - s, 0f, 60f);
        RightHandAngle = a;
        RightIkTarget.LocalRotation = RightHandDefaultRot * E(-a, 0f, a / 2f);
        RightIkTarget.LocalPosition = RightHandDefaultPos + new Vector3(-0.0013f * a, 0f, 0f);
        bool rightOpen = false;
        if (s > 60f)
        {
            MoveToward(RightIkTarget, RightIkTarget2, s / 30f - 2f);
            rightOpen = true;
        }
        if (s > 90f) SetBetween(RightIkTarget, RightIkTarget2, RightIkTarget3, s / 30f - 3f);
        if (s > 110f)
        {
            rightOpen = false;
            RightIkTarget.LocalRotation = RightIkTarget3.LocalRotation * E(-60f, 0f, 30f);
            RightIkTarget.LocalPosition = RightIkTarget3.LocalPosition + new Vector3(0f, 0f, 0.078f);
        }
        if (s < -110f)
        {
            rightOpen = true;
            MoveToward(RightIkTarget, RightIkTarget4, s / -50f - 2f);
        }
        if (s < -150f) MoveToward(RightIkTarget, RightIkTarget5, s / -50f - 3f);
        if (s < -190f)
        {
            rightOpen = false;
            // The far grip turns with the wheel; next frame's travel step carries the hand along with it.
            RightIkTarget5.LocalRotation = RightHandDefaultRot5 * E(-a, 0f, a / 2f);
            RightIkTarget5.LocalPosition = RightHandDefaultPos5 + new Vector3(0f, 0f, -0.0016f * a);
        }
        if (s > 200f)
        {
            float b = Math.Clamp(s - 260f, -60f, 0f);
            RightHandAngle = b;
            RightIkTarget.LocalRotation = RightHandDefaultRot3 * E(b, 0f, -b / 2f);
            RightIkTarget.LocalPosition = RightHandDefaultPos3 + new Vector3(0f, 0f, -0.0013f * b);
        }

        // Left hand: the mirror image.
        float c = Math.Clamp(s > 190f ? s - 280f : s - 40f, 0f, 60f);
        LeftHandAngle = c;
        LeftIkTarget.LocalRotation = LeftHandDefaultRot * E(-c, 0f, -c / 2f);
        LeftIkTarget.LocalPosition = LeftHandDefaultPos + new Vector3(0.0013f * c, 0f, 0f);
        bool leftOpen = false;
        if (s < -60f)
        {
            MoveToward(LeftIkTarget, LeftIkTarget2, s / -30f - 2f);
            leftOpen = true;
        }
        if (s < -90f) SetBetween(LeftIkTarget, LeftIkTarget2, LeftIkTarget3, s / -30f - 3f);
        if (s < -110f)
        {
            leftOpen = false;
            LeftIkTarget.LocalRotation = LeftIkTarget3.LocalRotation * E(-60f, 0f, -30f);
            LeftIkTarget.LocalPosition = LeftIkTarget3.LocalPosition + new Vector3(0f, 0f, 0.078f);
        }
        if (s > 110f)
        {
            leftOpen = true;
            MoveToward(LeftIkTarget, LeftIkTarget4, s / 50f - 2f);
        }
        if (s > 150f) MoveToward(LeftIkTarget, LeftIkTarget5, s / 50f - 3f);
        if (s > 190f)
        {
            leftOpen = false;
            LeftIkTarget5.LocalRotation = LeftHandDefaultRot5 * E(-c, 0f, -c / 2f);
            LeftIkTarget5.LocalPosition = LeftHandDefaultPos5 + new Vector3(0f, 0f, -0.0016f * c);
        }
        if (s < -200f)
        {
            float d = Math.Clamp(s + 260f, 0f, 60f);
            LeftHandAngle = d;
            LeftIkTarget.LocalRotation = LeftHandDefaultRot3 * E(-d, 0f, -d / 2f);
            LeftIkTarget.LocalPosition = LeftHandDefaultPos3 + new Vector3(0f, 0f, 0.0013f * d);
        }

        if (Anim != null)
        {
            Anim.SetBool("rightOpen", rightOpen);
            Anim.SetBool("leftOpen", leftOpen);
        }
    }

    protected override void OnInverseKinematics(int layer)
    {
        if (Anim == null || LeftIkTarget == null || RightIkTarget == null || HintLeft == null || HintRight == null) return;
        Anim.SetIKHintPositionWeight(IkHint.LeftElbow, IkWeightLeft1);
        Anim.SetIKHintPositionWeight(IkHint.RightElbow, IkWeightRight1);
        Anim.SetIKHintPosition(IkHint.LeftElbow, HintLeft.Position);
        Anim.SetIKHintPosition(IkHint.RightElbow, HintRight.Position);
        Anim.SetIKPositionWeight(IkGoal.LeftHand, IkWeightLeft1);
        Anim.SetIKPositionWeight(IkGoal.RightHand, IkWeightRight1);
        Anim.SetIKPosition(IkGoal.LeftHand, LeftIkTarget.Position);
        Anim.SetIKPosition(IkGoal.RightHand, RightIkTarget.Position);
        Anim.SetIKRotationWeight(IkGoal.LeftHand, IkWeightLeft1);
        Anim.SetIKRotationWeight(IkGoal.RightHand, IkWeightRight1);
        Anim.SetIKRotation(IkGoal.LeftHand, LeftIkTarget.Rotation);
        Anim.SetIKRotation(IkGoal.RightHand, RightIkTarget.Rotation);
    }

    private static Quaternion E(float x, float y, float z) => MathConventions.Euler(x, y, z);

    /// <summary>Moves a live target part of the way from where it is now to a grip, position and rotation together.</summary>
    private static void MoveToward(Transform live, Transform grip, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        live.SetPositionAndRotation(
            Vector3.Lerp(live.Position, grip.Position, t),
            Quaternion.Lerp(live.Rotation, grip.Rotation, t));
    }

    private static void SetBetween(Transform live, Transform from, Transform to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        live.SetPositionAndRotation(
            Vector3.Lerp(from.Position, to.Position, t),
            Quaternion.Lerp(from.Rotation, to.Rotation, t));
    }
}
