using Heavyway.Platform.Core;

namespace Heavyway.Platform.Animation;

/// <summary>
/// Keyframed curves on the transforms of an object and its children, addressed by path from the
/// animated object ("" for itself, "Body/Door" below it), plus float curves that any code applies,
/// and events at points of the clip. Played by an <see cref="Animator"/> state or a <see cref="ClipPlayer"/>.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<CurveBinding> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;

    public AnimationClip(string name) => Name = name;

    public string Name { get; }

    /// <summary>How a clip player wraps the clip; animator states loop only with <see cref="Animation.WrapMode.Loop"/>.</summary>
    public WrapMode WrapMode { get; set; } = WrapMode.Once;

    /// <summary>Seconds; the last key time of its curves unless set.</summary>
    public float Length
    {
        get
        {
            if (_length is float fixedLength) return fixedLength;
            float end = 0f;
            foreach (var c in _curves) end = MathF.Max(end, c.Curve.EndTime);
            return end;
        }
        set => _length = float.IsFinite(value) ? MathF.Max(0f, value) : null;
    }

    public IReadOnlyList<AnimationEvent> Events => _events;

    internal IReadOnlyList<CurveBinding> Curves => _curves;

    /// <summary>Bumped by every change so players rebuild what they bound.</summary>
    internal int Version { get; private set; }

    /// <summary>Drives one transform value of the object at <paramref name="path"/>; replaces an earlier curve for it.</summary>
    public AnimationClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        _curves.RemoveAll(c => c.Apply == null && c.Path == path && c.Property == property);
        _curves.Add(new CurveBinding(path, property, curve, null));
        Version++;
        return this;
    }

    /// <summary>Drives any float of the object at <paramref name="path"/> through <paramref name="apply"/> (a light's intensity, a panel's alpha).</summary>
    public AnimationClip SetCurve(string path, AnimationCurve curve, Action<SceneObject, float> apply)
    {
        ArgumentNullException.ThrowIfNull(apply);
        _curves.Add(new CurveBinding(path, default, curve, apply));
        Version++;
        return this;
    }

    /// <summary>Calls <paramref name="methodName"/> on the animated object's behaviours when playback passes <paramref name="normalizedTime"/>.</summary>
    public AnimationClip AddEvent(float normalizedTime, string methodName)
    {
        _events.Add(new AnimationEvent(Math.Clamp(normalizedTime, 0f, 1f), methodName));
        Version++;
        return this;
    }

    public override string ToString() => Name;
}
