namespace Heavyway.Platform.Core;

/// <summary>
/// Messages about the game itself that the player must see whatever scene is up: the UI draws
/// the current one over everything for <see cref="ShowSeconds"/>, one after another, and keeps
/// the lasting tag of every notice that still stands. A headless run only logs them.
/// </summary>
public sealed class PlayerNotices
{
    public const float ShowSeconds = 9f;

    private readonly List<PlayerNotice> _standing = new();

    public IReadOnlyList<PlayerNotice> Standing => _standing;

    /// <summary>Puts up a notice; one with the same title already standing is kept instead.</summary>
    public PlayerNotice Post(string title, string message, string? lastingTag = null)
    {
        foreach (var n in _standing)
            if (n.Title == title) return n;
        var notice = new PlayerNotice(title, message, lastingTag);
        _standing.Add(notice);
        return notice;
    }

    /// <summary>Takes down the notice with this title, when what it told no longer holds.</summary>
    public void Withdraw(string title)
    {
        for (int i = _standing.Count - 1; i >= 0; i--)
            if (_standing[i].Title == title) _standing.RemoveAt(i);
    }

    /// <summary>The notice to show in full at <paramref name="now"/> (unscaled seconds), or null.</summary>
    public PlayerNotice? Current(float now)
    {
        foreach (var n in _standing)
            if (n.ShownAt >= 0f && now - n.ShownAt < ShowSeconds) return n;
        foreach (var n in _standing)
            if (n.ShownAt < 0f)
            {
                n.ShownAt = now;
                return n;
            }
        return null;
    }

    /// <summary>The first lasting tag of a standing notice that is no longer shown in full, or null.</summary>
    public string? Tag(float now)
    {
        foreach (var n in _standing)
            if (n.LastingTag != null && n.ShownAt >= 0f && now - n.ShownAt >= ShowSeconds) return n.LastingTag;
        return null;
    }
}
