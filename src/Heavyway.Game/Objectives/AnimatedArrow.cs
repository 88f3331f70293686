using System.Collections;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Objectives;

/// <summary>An animated guidance arrow: shows its frames one after the other, over and over.</summary>
public sealed class AnimatedArrow : Behaviour
{
    /// <summary>The frames, shown one at a time.</summary>
    public List<SceneObject> Sets = new();
    /// <summary>Seconds each frame stays.</summary>
    public float WaitTime = 0.25f;
    /// <summary>The frame shown next.</summary>
    public int Index;

    private WaitSeconds? _wait;

    protected override void OnStart() => StartSequence(Arrow());

    public IEnumerator Arrow()
    {
        _wait ??= new WaitSeconds(WaitTime);
        while (true)
        {
            for (int i = 0; i < Sets.Count; i++)
                Sets[i]?.SetActive(i == Index);
            Index++;
            if (Index >= Sets.Count) Index = 0;
            yield return _wait;
        }
    }
}
