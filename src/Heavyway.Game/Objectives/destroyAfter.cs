using Heavyway.Platform.Core;

namespace Heavyway.Game.Objectives;

/// <summary>Removes its object after a while of game time: effects that tidy themselves up.</summary>
public sealed class destroyAfter : Behaviour
{
    /// <summary>Seconds of game time before the object goes.</summary>
    public float destroyTime = 5f;
    public float timer;

    protected override void OnFrame()
    {
        timer += Time.DeltaTime;
        if (timer >= destroyTime) Destroy(Object);
    }
}
