using Heavyway.Platform.Core;

namespace Heavyway.Game.Meta;

/// <summary>One truck of the garage list, in the order of the level scene's trucks.</summary>
public sealed class GarageTruck
{
    /// <summary>The model shown in the showroom.</summary>
    public SceneObject? CarObject;
    /// <summary>Display name, and the saved key of the truck's ownership flag: renaming a truck makes it locked again.</summary>
    public string Name = "";
    public int Price;
    /// <summary>Worked out from the saved ownership flag when the garage refreshes.</summary>
    public bool IsLocked;
    /// <summary>Ratings from 0 to 100.</summary>
    public float Speed;
    public float Power;
    public float Handling;
    /// <summary>
    /// Whether the garage offers this vehicle for the level about to be played (a bus route is
    /// driven with the bus, a delivery with a truck); paging passes over the others.
    /// </summary>
    public bool Offered = true;
}
