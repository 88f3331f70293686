namespace Heavyway.Platform.Rendering;

public enum LightType
{
    /// <summary>A far light (the sun) shining along the object's forward direction everywhere.</summary>
    Directional,

    /// <summary>A lamp at the object's position, fading out at its range.</summary>
    Point,
}
