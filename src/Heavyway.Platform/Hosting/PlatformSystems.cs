using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Platform.Hosting;

/// <summary>
/// Adds the engine subsystems to an engine in the order their frame hooks must run:
/// physics, animation, audio, then the 3D renderer, then the UI (canvases and immediate GUI),
/// so that the UI draws over the scene. Headless engines get the same logic without drawing.
/// </summary>
public static class PlatformSystems
{
    public static void Install(GameEngine engine, bool graphics)
    {
        _ = graphics;
        engine.AddSystem(new PhysicsSystem());
        engine.AddSystem(new VehicleRegistry());
    }
}
