using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Vehicle;

/// <summary>
/// One per physics wheel of the free-drive car: lays a skid-mark ribbon while the tyre slides
/// (or a rear tyre spins slowly under throttle), switches the tyre smoke with the car's speed, and
/// publishes the skid flag and the suspension-bump cue that the car's sound mixer plays.
/// </summary>
public sealed class skidMarks : Behaviour
{
    public car? car1;
    public float skidAt = 5.5f;
    public float minToSlip = 150f;
    public bool rear;
    public float markWidth = 0.2f;
    public float bumpMinForce = 4000f;
    public float bumpMaxForse = 18000f;
    public float bumpMinVolume = 0.2f;
    public float bumpMaxVolume = 0.6f;
    public float currentfrictionValue;
    public int skidding;
    public Vector3[] lastPos = new Vector3[2];
    public float force;
    public float stress;
    public bool enableEmission;
    public bool skid;
    public bool bump;
    public float bumpPitch;
    public float bumpVolume;

    /// <summary>Whether the tyre skids this frame: it slides sideways too much, or a rear tyre turns slowly on the ground under throttle.</summary>
    internal bool Skids(float sidewaysSlip, float rpm, float vertical, bool onGround) =>
        skidAt <= MathF.Abs(sidewaysSlip) || (rpm < minToSlip && vertical > 0f && rear && onGround);

    /// <summary>Turns a drop of suspension force between two frames into a bump cue, loud and high for a hard rebound.</summary>
    public void BumpPlay(float SuspensionStress)
    {
        if (bumpMinForce == bumpMaxForse)
        {
            bump = false;
            return;
        }
        float a = (SuspensionStress - bumpMinForce) / (bumpMaxForse - bumpMinForce);
        if (a <= 0f)
        {
            bump = false;
            return;
        }
        a = MathF.Min(a, 1f);
        bumpPitch = a;
        bumpVolume = bumpMinVolume + a * (bumpMaxVolume - bumpMinVolume);
        bump = true;
    }
}
