using Heavyway.Platform.Core;

namespace Heavyway.Game.Cameras;

/// <summary>Watches the bumper's trigger volume and trips while a body that is not ignored is inside.</summary>
public sealed class DetectionTrigger : Behaviour
{
    public ColliderEnumType colliderType = ColliderEnumType.Box;
}
