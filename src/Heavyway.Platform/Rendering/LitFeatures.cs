namespace Heavyway.Platform.Rendering;

/// <summary>What a surface needs from the lighting shader; each combination is its own compiled program.</summary>
[Flags]
internal enum LitFeatures
{
    /// <summary>A lit, untextured surface in sunlight and ambient light, drawn one mesh at a time.</summary>
    None = 0,

    /// <summary>Per-instance transforms and paint, for batched props and vehicles.</summary>
    Instanced = 1,

    /// <summary>Samples the material's texture (a surface without one is its colour alone).</summary>
    Textured = 2,

    /// <summary>No sun, ambient or point light: colour, emission and fog only.</summary>
    Unlit = 4,

    /// <summary>Looks up the sun's depth picture; set by the view when it draws shadows.</summary>
    Shadows = 8,

    /// <summary>Adds the view's point lights; set by the view when any reach it.</summary>
    Points = 16,

    /// <summary>The sky dome: the sky's colours and the sun's disc, nothing else.</summary>
    Sky = 32,

    /// <summary>One past the largest combination.</summary>
    All = 64,
}
