using Heavyway.Platform.Animation;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;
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
        engine.DrawsFrames = graphics;
        engine.AddSystem(new PhysicsSystem());
        engine.AddSystem(new VehicleRegistry());

        // Animation poses objects after the after-frame callbacks; audio then hears them where they are.
        engine.AddSystem(new AnimationSystem());
        engine.AddSystem(new AudioSystem(useDevice: graphics));

        // Renderer, then UI.
        engine.AddSystem(new QualitySettings());
        if (graphics) engine.AddSystem(new RenderSystem());
        engine.AddSystem(new UiSystem(graphics));
    }
}
