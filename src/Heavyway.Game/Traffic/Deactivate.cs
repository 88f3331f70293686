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
    internal bool isActive = true;
    internal List<SceneObject> vehicles = new();
    internal TrafficSystem? ts;

    protected override void OnStart()
    {
        vehicles.Clear();
        Scenes.FindAllWithTag(GameLayers.AutonomousVehicleName, vehicles);
        ts = FindFirstBehaviour<TrafficSystem>();
    }

    protected override void OnFrame()
    {
        // Space on a focused button (the pause card's) presses the button only.
        if (!Input.GetKeyDown(Key.Space) || Engine.GetSystem<UiSystem>()?.Focus.SubmitUsed == true) return;
        if (isActive)
        {
            isActive = false;
            ts?.SaveTrafficSystem();
            foreach (var v in vehicles) v.SetActive(false);
        }
        else
        {
            isActive = true;
            foreach (var v in vehicles) v.SetActive(true);
            ts?.ResumeTrafficSystem();
        }
    }
}
