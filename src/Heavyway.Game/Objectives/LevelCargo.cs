using Heavyway.Game.Level;
using Heavyway.Game.State;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Objectives;

/// <summary>Holds one load per level, in level order, and shows the one of the level being played.</summary>
public sealed class LevelCargo : Behaviour
{
    /// <summary>The loads on the deck, one per level, each hidden until its level is played.</summary>
    public readonly List<SceneObject> Loads = new();

    protected override void OnStart() => ActiveCargo();

    public void ActiveCargo()
    {
        int level = GameSession.Of(Engine).CurrentLevel;
        if (level < 0 || level >= Loads.Count) return;
        var load = Loads[level];
        load.SetActive(true);
        // The load weighs what it looks like it weighs: its mass goes into the trailer's body.
        var trailer = load.GetBehaviourInParent<TrailerLoad>();
        var weight = load.GetBehaviour<FallingLoad>();
        if (trailer == null || weight == null) return;
        var centre = load.Transform.TransformPoint(weight.CargoCentre);
        trailer.Carry(weight.CargoMass, trailer.Transform.InverseTransformPoint(centre));
    }
}
