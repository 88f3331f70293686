using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Platform.Animation;

public sealed partial class Animator
{
    private const int LimbCount = 4;

    // One entry per IkGoal. Transform arrays are remapped when the object is copied.
    private readonly Transform?[] _upper = new Transform?[LimbCount];
    private readonly Transform?[] _lower = new Transform?[LimbCount];
    private readonly Transform?[] _end = new Transform?[LimbCount];
    private readonly Quaternion[] _poseUpper = new Quaternion[LimbCount];
    private readonly Quaternion[] _poseLower = new Quaternion[LimbCount];
    private readonly Quaternion[] _poseEnd = new Quaternion[LimbCount];
    private readonly bool[] _hasPose = new bool[LimbCount];
    private readonly Vector3[] _goalPosition = new Vector3[LimbCount];
    private readonly Quaternion[] _goalRotation = [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity];
    private readonly float[] _positionWeight = new float[LimbCount];
    private readonly float[] _rotationWeight = new float[LimbCount];
    private readonly Vector3[] _hintPosition = new Vector3[LimbCount];
    private readonly float[] _hintWeight = new float[LimbCount];

    /// <summary>Asks the object's behaviours for IK goals after every step (their inverse-kinematics callback, layer 0).</summary>
    public bool IkEnabled { get; set; } = true;

    /// <summary>
    /// Names the bones of a limb: <paramref name="upper"/> (shoulder or hip), <paramref name="lower"/>
    /// (elbow or knee) and <paramref name="end"/> (hand or foot), each a descendant of the one before.
    /// </summary>
    public void SetLimb(IkGoal goal, Transform upper, Transform lower, Transform end)
    {
        int i = (int)goal;
        _upper[i] = upper;
        _lower[i] = lower;
        _end[i] = end;
        _hasPose[i] = false;
    }

    // Goals and weights are set by behaviours in their inverse-kinematics callback; weights go back to 0 before each callback.

    public void SetIKPosition(IkGoal goal, Vector3 worldPosition) => _goalPosition[(int)goal] = worldPosition;
    public void SetIKRotation(IkGoal goal, Quaternion worldRotation) => _goalRotation[(int)goal] = worldRotation;
    public void SetIKPositionWeight(IkGoal goal, float weight) => _positionWeight[(int)goal] = Math.Clamp(weight, 0f, 1f);
    public void SetIKRotationWeight(IkGoal goal, float weight) => _rotationWeight[(int)goal] = Math.Clamp(weight, 0f, 1f);
    public void SetIKHintPosition(IkHint hint, Vector3 worldPosition) => _hintPosition[(int)hint] = worldPosition;
    public void SetIKHintPositionWeight(IkHint hint, float weight) => _hintWeight[(int)hint] = Math.Clamp(weight, 0f, 1f);

    public Vector3 GetIKPosition(IkGoal goal) => _goalPosition[(int)goal];
    public Quaternion GetIKRotation(IkGoal goal) => _goalRotation[(int)goal];
    public float GetIKPositionWeight(IkGoal goal) => _positionWeight[(int)goal];
    public float GetIKRotationWeight(IkGoal goal) => _rotationWeight[(int)goal];
    public Vector3 GetIKHintPosition(IkHint hint) => _hintPosition[(int)hint];
    public float GetIKHintPositionWeight(IkHint hint) => _hintWeight[(int)hint];

    private void RunInverseKinematics()
    {
        Array.Clear(_positionWeight);
        Array.Clear(_rotationWeight);
        Array.Clear(_hintWeight);
        if (!IkEnabled || !Object.Listens(BehaviourCallbacks.InverseKinematics)) return;
        Object.SendInverseKinematics(0);
        for (int i = 0; i < LimbCount; i++)
        {
            if (_upper[i] is not { } upper || _lower[i] is not { } lower || _end[i] is not { } end) continue;
            if (!upper.Object.IsAlive || !lower.Object.IsAlive || !end.Object.IsAlive) continue;
            TwoBoneIk.Solve(upper, lower, end, _goalPosition[i], _positionWeight[i], _hintPosition[i], _hintWeight[i]);
            TwoBoneIk.Orient(end, _goalRotation[i], _rotationWeight[i]);
        }
    }

    // The IK result must not feed the next frame's solve: each step starts from the pose the clips gave.

    private void RestoreLimbPose()
    {
        for (int i = 0; i < LimbCount; i++)
        {
            if (!_hasPose[i]) continue;
            _upper[i]!.LocalRotation = _poseUpper[i];
            _lower[i]!.LocalRotation = _poseLower[i];
            _end[i]!.LocalRotation = _poseEnd[i];
        }
    }

    private void SaveLimbPose()
    {
        for (int i = 0; i < LimbCount; i++)
        {
            if (_upper[i] is not { } upper || _lower[i] is not { } lower || _end[i] is not { } end) continue;
            _poseUpper[i] = upper.LocalRotation;
            _poseLower[i] = lower.LocalRotation;
            _poseEnd[i] = end.LocalRotation;
            _hasPose[i] = true;
        }
    }

    private void ForgetLimbPose() => Array.Clear(_hasPose);
}
