using Heavyway.Platform.Core;

namespace Heavyway.Game.Objectives;

/// <summary>Removes its object after a while of game time: effects that tidy themselves up.</summary>
public sealed class DestroyAfterDelay : Behaviour
{
    /// <summary>Seconds of game time before the object goes.</summary>
    public float DestroyTime = 5f;
    public float Timer;

    protected override void OnFrame()
    {
        Timer += Time.DeltaTime;
        if (Timer >= DestroyTime) Destroy(Object);
    }
}
