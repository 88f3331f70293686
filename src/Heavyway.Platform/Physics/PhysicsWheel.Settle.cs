namespace Heavyway.Platform.Physics;

public sealed partial class PhysicsWheel
{
    /// <summary>Stops the wheel's spin and forgets its last slips, as for a vehicle put down at rest.</summary>
    public void Settle()
    {
        _omega = 0f;
        _lastForwardSlip = _lastSidewaysSlip = 0f;
        _totalAlong = _totalAcross = 0f;
        _warmAlong = _warmAcross = _warmBrake = 0f;
        _holding = false;
    }
}
