namespace Heavyway.Platform.Core;

/// <summary>A scene was built with references its behaviours cannot work without left unset.</summary>
public sealed class SceneWiringException : Exception
{
    public SceneWiringException(string message) : base(message)
    {
    }
}
