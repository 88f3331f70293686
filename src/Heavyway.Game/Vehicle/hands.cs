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
public sealed class hands : Behaviour
{
    public const float MaxSteerAngle = 340f;

    public Animator? anim;
    public float ikWeightLeft1 = 1f;
    public float ikWeightRight1 = 1f;

    public Transform? leftIkTarget, rightIkTarget;
    public Transform? leftIkTarget2, leftIkTarget3, leftIkTarget4, leftIkTarget5;
    public Transform? rightIkTarget2, rightIkTarget3, rightIkTarget4, rightIkTarget5;
    public Transform? hintLeft, hintRight;

    /// <summary>Steering-wheel angle in degrees, written every frame by whoever turns the wheel.</summary>
    public float steerangle;

    public float rightHandAngle, leftHandAngle;

    public Quaternion rightHandDefaulRot, leftHandDefaulRot;
    public Vector3 rightHandDefaultPos, leftHandDefaultPos;
    public Quaternion rightHandDefaulRot3, leftHandDefaulRot3;
    public Vector3 rightHandDefaultPos3, leftHandDefaultPos3;
    public Quaternion rightHandDefaulRot5, leftHandDefaulRot5;
    public Vector3 rightHandDefaultPos5, leftHandDefaultPos5;

    protected override void OnStart()
    {
        anim = Object.GetBehaviour<Animator>();
        if (rightIkTarget == null || leftIkTarget == null || rightIkTarget3 == null || leftIkTarget3 == null ||
            rightIkTarget5 == null || leftIkTarget5 == null) return;
        rightHandDefaulRot = rightIkTarget.LocalRotation;
        rightHandDefaultPos = rightIkTarget.LocalPosition;
        leftHandDefaulRot = leftIkTarget.LocalRotation;
        leftHandDefaultPos = leftIkTarget.LocalPosition;
        rightHandDefaulRot3 = rightIkTarget3.LocalRotation;
        rightHandDefaultPos3 = rightIkTarget3.LocalPosition;
        leftHandDefaulRot3 = leftIkTarget3.LocalRotation;
        leftHandDefaultPos3 = leftIkTarget3.LocalPosition;
        rightHandDefaulRot5 = rightIkTarget5.LocalRotation;
        rightHandDefaultPos5 = rightIkTarget5.LocalPosition;
        leftHandDefaulRot5 = leftIkTarget5.LocalRotation;
        leftHandDefaultPos5 = leftIkTarget5.LocalPosition;
    }

    protected override void OnFrame()
    {
        if (rightIkTarget == null || leftIkTarget == null ||
            rightIkTarget2 == null || rightIkTarget3 == null || rightIkTarget4 == null || rightIkTarget5 == null ||
            leftIkTarget2 == null || leftIkTarget3 == null || leftIkTarget4 == null || leftIkTarget5 == null) return;

        steerangle = Math.Clamp(steerangle, -MaxSteerAngle, MaxSteerAngle);
        float s = steerangle;

        // Right hand: first to let go when the wheel turns one way, last when it turns the other.
        float a = Math.Clamp(s < -190f ? -s - 280f : -40f - s, 0f, 60f);
        rightHandAngle = a;
        rightIkTarget.LocalRotation = rightHandDefaulRot * E(-a, 0f, a / 2f);
        rightIkTarget.LocalPosition = rightHandDefaultPos + new Vector3(-0.0013f * a, 0f, 0f);
        bool rightOpen = false;
        if (s > 60f)
        {
            MoveToward(rightIkTarget, rightIkTarget2, s / 30f - 2f);
            rightOpen = true;
        }
        if (s > 90f) SetBetween(rightIkTarget, rightIkTarget2, rightIkTarget3, s / 30f - 3f);
        if (s > 110f)
        {
            rightOpen = false;
            rightIkTarget.LocalRotation = rightIkTarget3.LocalRotation * E(-60f, 0f, 30f);
            rightIkTarget.LocalPosition = rightIkTarget3.LocalPosition + new Vector3(0f, 0f, 0.078f);
        }
        if (s < -110f)
        {
            rightOpen = true;
            MoveToward(rightIkTarget, rightIkTarget4, s / -50f - 2f);
        }
        if (s < -150f) MoveToward(rightIkTarget, rightIkTarget5, s / -50f - 3f);
        if (s < -190f)
        {
            rightOpen = false;
            // The far grip turns with the wheel; next frame's travel step carries the hand along with it.
            rightIkTarget5.LocalRotation = rightHandDefaulRot5 * E(-a, 0f, a / 2f);
            rightIkTarget5.LocalPosition = rightHandDefaultPos5 + new Vector3(0f, 0f, -0.0016f * a);
        }
        if (s > 200f)
        {
            float b = Math.Clamp(s - 260f, -60f, 0f);
            rightHandAngle = b;
            rightIkTarget.LocalRotation = rightHandDefaulRot3 * E(b, 0f, -b / 2f);
            rightIkTarget.LocalPosition = rightHandDefaultPos3 + new Vector3(0f, 0f, -0.0013f * b);
        }

        // Left hand: the mirror image.
        float c = Math.Clamp(s > 190f ? s - 280f : s - 40f, 0f, 60f);
        leftHandAngle = c;
        leftIkTarget.LocalRotation = leftHandDefaulRot * E(-c, 0f, -c / 2f);
        leftIkTarget.LocalPosition = leftHandDefaultPos + new Vector3(0.0013f * c, 0f, 0f);
        bool leftOpen = false;
        if (s < -60f)
        {
            MoveToward(leftIkTarget, leftIkTarget2, s / -30f - 2f);
            leftOpen = true;
        }
        if (s < -90f) SetBetween(leftIkTarget, leftIkTarget2, leftIkTarget3, s / -30f - 3f);
        if (s < -110f)
        {
            leftOpen = false;
            leftIkTarget.LocalRotation = leftIkTarget3.LocalRotation * E(-60f, 0f, -30f);
            leftIkTarget.LocalPosition = leftIkTarget3.LocalPosition + new Vector3(0f, 0f, 0.078f);
        }
        if (s > 110f)
        {
            leftOpen = true;
            MoveToward(leftIkTarget, leftIkTarget4, s / 50f - 2f);
        }
        if (s > 150f) MoveToward(leftIkTarget, leftIkTarget5, s / 50f - 3f);
        if (s > 190f)
        {
            leftOpen = false;
            leftIkTarget5.LocalRotation = leftHandDefaulRot5 * E(-c, 0f, -c / 2f);
            leftIkTarget5.LocalPosition = leftHandDefaultPos5 + new Vector3(0f, 0f, -0.0016f * c);
        }
        if (s < -200f)
        {
            float d = Math.Clamp(s + 260f, 0f, 60f);
            leftHandAngle = d;
            leftIkTarget.LocalRotation = leftHandDefaulRot3 * E(-d, 0f, -d / 2f);
            leftIkTarget.LocalPosition = leftHandDefaultPos3 + new Vector3(0f, 0f, 0.0013f * d);
        }

        if (anim != null)
        {
            anim.SetBool("rightOpen", rightOpen);
            anim.SetBool("leftOpen", leftOpen);
        }
    }

    protected override void OnInverseKinematics(int layer)
    {
        if (anim == null || leftIkTarget == null || rightIkTarget == null || hintLeft == null || hintRight == null) return;
        anim.SetIKHintPositionWeight(IkHint.LeftElbow, ikWeightLeft1);
        anim.SetIKHintPositionWeight(IkHint.RightElbow, ikWeightRight1);
        anim.SetIKHintPosition(IkHint.LeftElbow, hintLeft.Position);
        anim.SetIKHintPosition(IkHint.RightElbow, hintRight.Position);
        anim.SetIKPositionWeight(IkGoal.LeftHand, ikWeightLeft1);
        anim.SetIKPositionWeight(IkGoal.RightHand, ikWeightRight1);
        anim.SetIKPosition(IkGoal.LeftHand, leftIkTarget.Position);
        anim.SetIKPosition(IkGoal.RightHand, rightIkTarget.Position);
        anim.SetIKRotationWeight(IkGoal.LeftHand, ikWeightLeft1);
        anim.SetIKRotationWeight(IkGoal.RightHand, ikWeightRight1);
        anim.SetIKRotation(IkGoal.LeftHand, leftIkTarget.Rotation);
        anim.SetIKRotation(IkGoal.RightHand, rightIkTarget.Rotation);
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
