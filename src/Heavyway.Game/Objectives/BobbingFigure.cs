/*
 * Compares the figure's world height with two limits each frame and moves it one step; the flags
 * carry the direction between frames, so it turns only after passing a limit.
 */
using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Objectives;

/// <summary>A figure that bobs up and down between two heights, for ever.</summary>
public sealed class BobbingFigure : Behaviour
{
    /// <summary>World heights it turns back at.</summary>
    public float UpperLimit = 1f;
    public float LowerLimit;
    /// <summary>Metres per second.</summary>
    public float MoveSpeed = 0.5f;
    public bool MoveUpward;
    public bool Movedownward = true;

    protected override void OnFrame()
    {
        float y = Transform.Position.Y;
        if (y < LowerLimit)
        {
            Log.Write("1");
            // Movedownward stays set; between the limits the upward branch is tested first, so
            // MoveUpward decides the direction.
            MoveUpward = true;
            Step(1f);
        }
        else if (y > UpperLimit)
        {
            Log.Write("2");
            MoveUpward = false;
            Movedownward = true;
            Step(-1f);
        }
        else if (y < UpperLimit && MoveUpward)
        {
            Log.Write("3");
            Step(1f);
        }
        else if (y > LowerLimit && Movedownward)
        {
            Log.Write("4");
            Step(-1f);
        }
    }

    /// <summary>
    /// Scaled by frame time: at speed 0.5, a 0.02 s frame moves it 0.01.
    /// </summary>
    private void Step(float sign) => Transform.Position += new Vector3(0f, sign * MoveSpeed * Time.DeltaTime, 0f);
}
