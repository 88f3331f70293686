/*
 * Keeps a scene's canvases in a list stored as a service of that scene, created on demand by Of
 * and merely looked up by Find, while Heal hands canvases whose object has changed scene to the
 * other scene's registry.
 */
using Heavyway.Platform.Core;

namespace Heavyway.Platform.Ui;

/// <summary>The enabled canvases of one scene; a canvas moved to another scene follows on the next read.</summary>
internal sealed class UiRegistry
{
    private static readonly Func<Scene, UiRegistry> Create = static s => new UiRegistry(s);

    public readonly Scene Scene;
    public readonly List<Canvas> Canvases = new();

    private UiRegistry(Scene scene) => Scene = scene;

    public static UiRegistry Of(Scene scene) => scene.GetOrAddService(Create);

    public static UiRegistry? Find(Scene scene) => scene.GetService<UiRegistry>();

    public void Heal()
    {
        // Goes backwards so that RemoveAt shifts only entries already checked.
        for (int i = Canvases.Count - 1; i >= 0; i--)
        {
            var c = Canvases[i];
            // A canvas whose object has no scene stays listed here.
            if (c.Object.Scene == Scene || c.Object.Scene == null) continue;
            Canvases.RemoveAt(i);
            var other = Of(c.Object.Scene);
            other.Canvases.Add(c);
            c.Registry = other;
        }
    }
}
