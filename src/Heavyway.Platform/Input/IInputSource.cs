namespace Heavyway.Platform.Input;

/// <summary>Fills the device state once per frame: real devices on the desktop, a script in tests.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
