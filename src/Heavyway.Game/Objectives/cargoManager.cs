using Heavyway.Game.Level;
using Heavyway.Game.State;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Objectives;

/// <summary>Holds one load per level as its children, in level order, and shows the one of the level being played.</summary>
public sealed class cargoManager : Behaviour
{
    protected override void OnStart() => activeCargo();

    public void activeCargo()
    {
        int level = GameSession.Of(Engine).CurrentLevel;
        if (level < 0 || level >= Transform.ChildCount) return;
        var load = Transform.GetChild(level).Object;
        load.SetActive(true);
        // The load weighs what it looks like it weighs: its mass goes into the trailer's body.
        var trailer = load.GetBehaviourInParent<TrailerLoad>();
        var weight = load.GetBehaviour<iamDown>();
        if (trailer == null || weight == null) return;
        var centre = load.Transform.TransformPoint(weight.CargoCentre);
        trailer.Carry(weight.CargoMass, trailer.Transform.InverseTransformPoint(centre));
    }
}
