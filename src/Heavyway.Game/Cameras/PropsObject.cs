using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Cameras;

/// <summary>Marks a prop the follow camera can frame; its model is the renderer of its "JNT_Root" child.</summary>
public sealed class PropsObject : Behaviour
{
    public const string RootName = "JNT_Root";

    private Transform? _ourTransform;
    public MeshRenderer? OurRenderer;

    public Transform OurTransform => _ourTransform ??= Transform;

    /// <summary>The model's renderer, found on the direct child "JNT_Root" on first use; null when there is none.</summary>
    public MeshRenderer? Renderer
    {
        get
        {
            if (OurRenderer != null) return OurRenderer;
            var root = OurTransform;
            for (int i = 0; i < root.ChildCount; i++)
            {
                var child = root.GetChild(i);
                if (child.Object.Name == RootName) return OurRenderer = child.Object.GetBehaviour<MeshRenderer>();
            }
            return null;
        }
    }
}
