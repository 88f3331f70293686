namespace Heavyway.Platform.Animation;

/// <summary>
/// A call at a point of a clip: when playback passes <paramref name="NormalizedTime"/> (0 is the start,
/// 1 the end), the parameterless method <paramref name="MethodName"/> runs on every behaviour of the
/// animated object that has one.
/// </summary>
public readonly record struct AnimationEvent(float NormalizedTime, string MethodName);
