namespace Heavyway.Platform.Audio;

/// <summary>
/// A tree of mixer groups under one "Master" group. Sources pick a group as their output; the
/// game finds groups by name to route sounds and to turn whole kinds of sound up or down.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> _groups = new();

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    /// <summary>Every group, the master first, in the order they were added.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('/')) throw new ArgumentException("A group name is not empty and has no '/'.", nameof(name));
        parent ??= Master;
        if (parent.Mixer != this) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        var group = new AudioMixerGroup(this, name, parent);
        _groups.Add(group);
        return group;
    }

    /// <summary>
    /// The first group whose name is <paramref name="nameOrPath"/>, else the first whose path is it or
    /// ends with "/" and it ("Sounds/collisions"); null when none matches.
    /// </summary>
    public AudioMixerGroup? FindGroup(string nameOrPath)
    {
        foreach (var g in _groups)
            if (g.Name == nameOrPath) return g;
        foreach (var g in _groups)
            if (g.Path == nameOrPath || (g.Path.EndsWith(nameOrPath, StringComparison.Ordinal) && g.Path.Length > nameOrPath.Length && g.Path[g.Path.Length - nameOrPath.Length - 1] == '/'))
                return g;
        return null;
    }

    public override string ToString() => Name;
}
