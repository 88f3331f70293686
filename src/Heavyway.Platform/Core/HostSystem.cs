namespace Heavyway.Platform.Core;

/// <summary>
/// An engine subsystem (physics, UI, animation, audio, rendering) with hooks at fixed points of
/// the frame. Every hook does nothing unless the system overrides it.
/// </summary>
public abstract class HostSystem
{
    public GameEngine Engine { get; internal set; } = null!;

    /// <summary>Right after input was read: pointer handling of the UI.</summary>
    public virtual void AfterInput() { }

    /// <summary>After the behaviours' fixed-step callbacks, with the fixed step length.</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>After the frame's fixed steps, before the frame callbacks: physics shows interpolated poses.</summary>
    public virtual void BeforeFrame() { }

    /// <summary>After the after-frame callbacks: animation and inverse kinematics.</summary>
    public virtual void AfterFrame() { }

    /// <summary>Before any system draws: the window starts a frame here.</summary>
    public virtual void BeginRender() { }

    /// <summary>Draws: the 3D scene, then canvases, then the immediate GUI.</summary>
    public virtual void Render() { }

    /// <summary>After every system drew: the window presents the frame here.</summary>
    public virtual void EndRender() { }

    /// <summary>After destroys and scene switches of the frame.</summary>
    public virtual void EndOfFrame() { }

    /// <summary>When the host shuts down.</summary>
    public virtual void Shutdown() { }
}
