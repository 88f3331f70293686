using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Objectives;

/// <summary>Ends an effect at once: shrinks its object to nothing and hides it.</summary>
public sealed class EffectStopper : Behaviour
{
    public void Stop()
    {
        Transform.LocalScale = Vector3.Zero;
        Object.SetActive(false);
    }
}
