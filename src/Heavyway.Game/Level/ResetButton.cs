using Heavyway.Platform.Core;

namespace Heavyway.Game.Level;

/// <summary>The reset button's handler; the level's reset behaviour introduces itself once it knows the truck.</summary>
public sealed class ResetButton : Behaviour
{
    public TruckReset? ResetPlayer;

    public void ResetMe() => ResetPlayer?.ResetMe();
}
