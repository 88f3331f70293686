namespace Heavyway.Platform.Core;

/// <summary>An entry of the scene list: a name and the builder that creates the scene's objects.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
