namespace Heavyway.Platform.Animation;

/// <summary>Holds when the animator's bool parameter <paramref name="Parameter"/> equals <paramref name="Value"/>.</summary>
public readonly record struct AnimatorCondition(string Parameter, bool Value);
