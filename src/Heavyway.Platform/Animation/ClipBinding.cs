using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Platform.Animation;

/// <summary>
/// A clip resolved against one animated object: the transforms its paths name, grouped so each
/// transform is written once per sample, and the behaviours that receive its events. Paths that
/// name nothing are skipped.
/// </summary>
internal sealed class ClipBinding
{
    private readonly TransformTrack[] _tracks;
    private readonly FloatTrack[] _floats;
    private EventReceiver[]?[]? _receivers;

    public ClipBinding(AnimationClip clip, SceneObject root)
    {
        Clip = clip;
        Root = root;
        Version = clip.Version;
        var tracks = new List<TransformTrack>();
        var floats = new List<FloatTrack>();
        foreach (var c in clip.Curves)
        {
            var target = c.Path.Length == 0 ? root.Transform : root.Transform.Find(c.Path);
            if (target == null) continue;
            if (c.Apply != null)
            {
                floats.Add(new FloatTrack(target.Object, c.Curve, c.Apply));
                continue;
            }
            TransformTrack? track = null;
            foreach (var t in tracks)
                if (t.Target == target) { track = t; break; }
            if (track == null)
            {
                track = new TransformTrack(target);
                tracks.Add(track);
            }
            track.Curves[(int)c.Property] = c.Curve;
        }
        _tracks = tracks.ToArray();
        _floats = floats.ToArray();
    }

    public AnimationClip Clip { get; }
    public SceneObject Root { get; }
    public int Version { get; }

    public bool IsCurrent => Version == Clip.Version;

    /// <summary>Writes the clip's pose at <paramref name="time"/> seconds.</summary>
    public void Sample(float time)
    {
        foreach (var track in _tracks)
            if (track.Target.Object.IsAlive) track.Write(time);
        foreach (var f in _floats)
            if (f.Target.IsAlive) f.Apply(f.Target, f.Curve.Evaluate(time));
    }

    /// <summary>
    /// Runs the events whose point lies in (<paramref name="from"/>, <paramref name="to"/>], both in
    /// clip lengths; a looping clip counts its passes, so each pass runs its events again.
    /// </summary>
    public void FireEvents(double from, double to, bool loop)
    {
        var events = Clip.Events;
        if (events.Count == 0 || to <= from) return;
        for (int k = 0; k < events.Count; k++)
        {
            double at = events[k].NormalizedTime;
            if (!loop)
            {
                if (from < at && at <= to) Fire(k);
                continue;
            }
            // A long frame may pass the point several times; a handful of calls is enough.
            int passes = 0;
            for (double x = Math.Floor(from - at) + 1 + at; x <= to && passes < 4; x += 1, passes++) Fire(k);
        }
    }

    private void Fire(int index)
    {
        _receivers ??= new EventReceiver[]?[Clip.Events.Count];
        var receivers = _receivers[index] ??= FindReceivers(Clip.Events[index].MethodName);
        foreach (var r in receivers)
        {
            if (!r.Owner.IsAlive) continue;
            try { r.Call(); }
            catch (Exception e) { r.Owner.Report(e, Clip.Events[index].MethodName); }
        }
    }

    private EventReceiver[] FindReceivers(string methodName)
    {
        var found = new List<EventReceiver>();
        foreach (var b in Root.Behaviours)
            if (b.IsAlive && b.CreateNamedCall(methodName) is { } call) found.Add(new EventReceiver(b, call));
        if (found.Count == 0)
            Root.Scene?.Engine.Log.Write("Animation event '" + methodName + "' of clip '" + Clip.Name + "' on '" + Root.Name + "' has no receiver.");
        return found.ToArray();
    }

    private readonly record struct EventReceiver(Behaviour Owner, Action Call);

    private sealed record FloatTrack(SceneObject Target, AnimationCurve Curve, Action<SceneObject, float> Apply);

    private sealed class TransformTrack
    {
        public readonly Transform Target;
        public readonly AnimationCurve?[] Curves = new AnimationCurve?[9];
        // Euler angles the clip does not drive keep the value they had when the clip was bound.
        private readonly Vector3 _restEuler;

        public TransformTrack(Transform target)
        {
            Target = target;
            _restEuler = target.LocalEulerAngles;
        }

        public void Write(float time)
        {
            var c = Curves;
            if (c[0] != null || c[1] != null || c[2] != null)
            {
                var p = Target.LocalPosition;
                if (c[0] != null) p.X = c[0]!.Evaluate(time);
                if (c[1] != null) p.Y = c[1]!.Evaluate(time);
                if (c[2] != null) p.Z = c[2]!.Evaluate(time);
                Target.LocalPosition = p;
            }
            if (c[3] != null || c[4] != null || c[5] != null)
            {
                var e = _restEuler;
                if (c[3] != null) e.X = c[3]!.Evaluate(time);
                if (c[4] != null) e.Y = c[4]!.Evaluate(time);
                if (c[5] != null) e.Z = c[5]!.Evaluate(time);
                Target.LocalRotation = MathConventions.Euler(e);
            }
            if (c[6] != null || c[7] != null || c[8] != null)
            {
                var s = Target.LocalScale;
                if (c[6] != null) s.X = c[6]!.Evaluate(time);
                if (c[7] != null) s.Y = c[7]!.Evaluate(time);
                if (c[8] != null) s.Z = c[8]!.Evaluate(time);
                Target.LocalScale = s;
            }
        }
    }
}
