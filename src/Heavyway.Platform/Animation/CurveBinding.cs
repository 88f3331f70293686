using Heavyway.Platform.Core;

namespace Heavyway.Platform.Animation;

/// <summary>One curve of a clip and what it drives: a transform value, or a float applied by code.</summary>
internal sealed record CurveBinding(string Path, AnimatedProperty Property, AnimationCurve Curve, Action<SceneObject, float>? Apply);
