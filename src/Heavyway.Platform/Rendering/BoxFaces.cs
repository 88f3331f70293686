namespace Heavyway.Platform.Rendering;

/// <summary>The faces of an axis-aligned box, by the way each one faces (in the builder's local space).</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    NegativeX = 1,
    PositiveX = 2,
    NegativeY = 4,
    PositiveY = 8,
    NegativeZ = 16,
    PositiveZ = 32,
    All = NegativeX | PositiveX | NegativeY | PositiveY | NegativeZ | PositiveZ,
}
