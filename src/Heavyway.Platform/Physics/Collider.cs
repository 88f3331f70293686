using Heavyway.Platform.Core;

namespace Heavyway.Platform.Physics;

/// <summary>A shape attached to a scene object: solid, or a trigger volume that only reports overlaps.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports enter, stay and exit instead of making contact.</summary>
    public bool IsTrigger;
}
