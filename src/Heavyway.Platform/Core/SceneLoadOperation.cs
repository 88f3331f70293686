namespace Heavyway.Platform.Core;

/// <summary>
/// A scene loading in the background. <see cref="Progress"/> climbs to exactly 0.9 when the scene
/// is built and stays there until <see cref="AllowSceneActivation"/> is true; the scene then
/// replaces the current one at the end of a frame and the operation is done.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition definition, int buildIndex)
    {
        Definition = definition;
        BuildIndex = buildIndex;
    }

    internal SceneDefinition Definition { get; }
    internal int BuildIndex { get; }
    internal Scene? Staged { get; set; }

    /// <summary>0 at the request, 0.9 once built, 1 when activated.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false the built scene waits at 0.9.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public string SceneName => Definition.Name;
}
