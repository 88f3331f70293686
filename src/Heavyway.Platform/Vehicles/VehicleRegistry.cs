using Heavyway.Platform.Core;

namespace Heavyway.Platform.Vehicles;

/// <summary>
/// The engine's player-vehicle state: which vehicle the player drives, the steering mode of the
/// on-screen controls, and the inputs those controls feed. One per engine, not per process.
/// </summary>
public sealed class VehicleRegistry : HostSystem
{
    private VehicleController? _active;

    /// <summary>The registry of an engine, added on first use when the host did not install it.</summary>
    public static VehicleRegistry Of(GameEngine engine) => engine.GetSystem<VehicleRegistry>() ?? engine.AddSystem(new VehicleRegistry());

    /// <summary>The vehicle that takes the player's input; null when none is set or it was destroyed.</summary>
    public VehicleController? ActivePlayerVehicle
    {
        get => _active is { IsAlive: true } ? _active : null;
        set => _active = value;
    }

    /// <summary>How the on-screen controls steer; the keyboard drives in every mode.</summary>
    public SteeringMode SteeringMode { get; set; } = SteeringMode.Buttons;

    /// <summary>What the on-screen pedals, buttons, wheel, tilt and joystick report.</summary>
    public OnScreenControls Controls { get; } = new();
}
