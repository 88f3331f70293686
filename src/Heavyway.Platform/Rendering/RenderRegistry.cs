using Heavyway.Platform.Core;

namespace Heavyway.Platform.Rendering;

/// <summary>
/// The enabled renderers, cameras, lights and particle emitters of one scene, so the renderer
/// never walks the scene graph. An object moved to another scene (kept across loads) is moved
/// to that scene's registry the next time the lists are read.
/// </summary>
internal sealed class RenderRegistry
{
    private static readonly Func<Scene, RenderRegistry> Create = static s => new RenderRegistry(s);

    public readonly Scene Scene;
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();
    public readonly List<ParticleEmitter> Emitters = new();

    /// <summary>True once the meshes the scene was built with are on the GPU.</summary>
    public bool Uploaded;

    private RenderRegistry(Scene scene) => Scene = scene;

    public static RenderRegistry Of(Scene scene) => scene.GetOrAddService(Create);

    public static RenderRegistry? Find(Scene scene) => scene.GetService<RenderRegistry>();

    public void Add(MeshRenderer r)
    {
        r.Registry = this;
        r.RegistryIndex = Renderers.Count;
        Renderers.Add(r);
    }

    public void Remove(MeshRenderer r)
    {
        int i = r.RegistryIndex;
        if (r.Registry != this || i < 0 || i >= Renderers.Count || Renderers[i] != r) return;
        int last = Renderers.Count - 1;
        Renderers[i] = Renderers[last];
        Renderers[i].RegistryIndex = i;
        Renderers.RemoveAt(last);
        r.Registry = null;
        r.RegistryIndex = -1;
    }

    /// <summary>Moves entries whose objects now live in another scene over to that scene.</summary>
    public void Heal()
    {
        for (int i = Renderers.Count - 1; i >= 0; i--)
        {
            var r = Renderers[i];
            if (r.Object.Scene == Scene || r.Object.Scene == null) continue;
            Remove(r);
            Of(r.Object.Scene).Add(r);
        }
        HealList(Cameras);
        HealList(Lights);
        HealList(Emitters);
    }

    private void HealList<T>(List<T> list) where T : Behaviour
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var b = list[i];
            if (b.Object.Scene == Scene || b.Object.Scene == null) continue;
            list.RemoveAt(i);
            var other = Of(b.Object.Scene);
            switch (b)
            {
                case Camera c: other.Cameras.Add(c); c.Registry = other; break;
                case Light l: other.Lights.Add(l); l.Registry = other; break;
                case ParticleEmitter e: other.Emitters.Add(e); e.Registry = other; break;
            }
        }
    }
}
