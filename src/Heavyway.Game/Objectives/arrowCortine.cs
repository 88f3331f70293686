using System.Collections;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Objectives;

/// <summary>An animated guidance arrow: shows its frames one after the other, over and over.</summary>
public sealed class arrowCortine : Behaviour
{
    /// <summary>The frames, shown one at a time.</summary>
    public List<SceneObject> sets = new();
    /// <summary>Seconds each frame stays.</summary>
    public float waitTime = 0.25f;
    /// <summary>The frame shown next.</summary>
    public int index;

    private WaitSeconds? _wait;

    protected override void OnStart() => StartSequence(arrow());

    public IEnumerator arrow()
    {
        _wait ??= new WaitSeconds(waitTime);
        while (true)
        {
            for (int i = 0; i < sets.Count; i++)
                sets[i]?.SetActive(i == index);
            index++;
            if (index >= sets.Count) index = 0;
            yield return _wait;
        }
    }
}
