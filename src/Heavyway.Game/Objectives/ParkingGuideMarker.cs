using System.Collections;
using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Objectives;

/// <summary>A guidance marker that keeps turning towards the parking bay and hides once the driver is close to it.</summary>
public sealed class ParkingGuideMarker : Behaviour
{
    public const string ParkPlaceTag = "ParkPlace";
    public const string GarageScene = "Garage";

    /// <summary>The bay, the object tagged "ParkPlace".</summary>
    public SceneObject? Target;
    /// <summary>Metres from the bay at which the marker hides.</summary>
    public float DistanceToHide = 12f;
    /// <summary>The marker has found its target.</summary>
    public bool Started;

    protected override void OnStart() => StartSequence(FindTarget());

    private IEnumerator FindTarget()
    {
        if (Scenes.ActiveScene?.Name == GarageScene) Destroy(Object);
        yield return new WaitSeconds(0.02f);
        Started = true;
        Target = FindWithTag(ParkPlaceTag);
    }

    protected override void OnFrame()
    {
        if (!Started) return;
        Transform.EulerAngles = new Vector3(0f, Transform.EulerAngles.Y, 0f);
        if (Target == null || !Target.IsAlive) return;
        var target = Target.Transform.Position;
        if (Vector3.Distance(Transform.Position, target) <= DistanceToHide)
        {
            var mesh = Object.GetBehaviourInChildren<MeshRenderer>();
            if (mesh != null) mesh.Enabled = false;
        }
        else Transform.LookAt(target, Vector3.UnitY);
    }
}
