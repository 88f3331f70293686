namespace Heavyway.Platform.Services;

/// <summary>Where the operating-system services and the preference store say what went wrong; the engine's log is one.</summary>
public interface IServiceLog
{
    void Info(string line);

    void Warn(string line);
}
