using Heavyway.Platform.Core;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Objectives;

/// <summary>The truck's side of the coupling: the coupled flag, and the camera distance to use once a trailer hangs behind.</summary>
public sealed class TruckCouplingState : Behaviour
{
    /// <summary>Set by the trailer when it couples.</summary>
    public bool Attached;
    public FollowCamera? MCamera;
    /// <summary>Third-person camera height and distance with the trailer on.</summary>
    public float Height = 5.5f;
    public float Distance = 19f;

    /// <summary>Gives the follow camera the rig's height and distance; nothing puts the earlier ones back.</summary>
    public void SetCamera()
    {
        if (MCamera == null) return;
        MCamera.Height = Height;
        MCamera.Distance = Distance;
    }
}
