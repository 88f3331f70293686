using Heavyway.Platform.Core;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Objectives;

/// <summary>The truck's side of the coupling: the coupled flag, and the camera distance to use once a trailer hangs behind.</summary>
public sealed class trailerAttached : Behaviour
{
    /// <summary>Set by the trailer when it couples.</summary>
    public bool attached;
    public FollowCamera? mCamera;
    /// <summary>Third-person camera height and distance with the trailer on.</summary>
    public float height = 5.5f;
    public float distance = 19f;

    /// <summary>Gives the follow camera the rig's height and distance; nothing puts the earlier ones back.</summary>
    public void setCamera()
    {
        if (mCamera == null) return;
        mCamera.Height = height;
        mCamera.Distance = distance;
    }
}
