using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Vehicle;

/// <summary>Plays the vehicle's engine loop at the pitch and volume its controller asks for, silent while the engine is off.</summary>
public sealed class EngineSound : Behaviour
{
    private VehicleController? _vehicle;
    private AudioSource? _source;

    protected override void OnStart()
    {
        _vehicle = GetBehaviour<VehicleController>();
        _source = GetBehaviour<AudioSource>();
    }

    protected override void OnFrame()
    {
        if (_vehicle == null || _source == null) return;
        _source.Pitch = _vehicle.EnginePitch;
        _source.Volume = _vehicle.EngineVolume;
    }
}
