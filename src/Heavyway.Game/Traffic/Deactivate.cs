using Heavyway.Platform.Core;
using Heavyway.Platform.Input;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Traffic;

/// <summary>
/// Space hides all AI traffic and shows it again. The junctions remember their lists while the
/// vehicles are away, and every vehicle comes back with the status it had.
/// </summary>
public sealed class Deactivate : Behaviour
{
    internal bool IsActive = true;
    internal List<SceneObject> Vehicles = new();
    internal TrafficSystem? Ts;

    protected override void OnStart()
    {
        Vehicles.Clear();
        Scenes.FindAllWithTag(GameLayers.AutonomousVehicleName, Vehicles);
        Ts = FindFirstBehaviour<TrafficSystem>();
    }

    protected override void OnFrame()
    {
        // Space on a focused button (the pause card's) presses the button only.
        if (!Input.GetKeyDown(Key.Space) || Engine.GetSystem<UiSystem>()?.Focus.SubmitUsed == true) return;
        if (IsActive)
        {
            IsActive = false;
            Ts?.SaveTrafficSystem();
            foreach (var v in Vehicles) v.SetActive(false);
        }
        else
        {
            IsActive = true;
            foreach (var v in Vehicles) v.SetActive(true);
            Ts?.ResumeTrafficSystem();
        }
    }
}
