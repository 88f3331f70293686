using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Cameras;

/// <summary>Marks a prop the follow camera can frame; its model is the renderer of its "JNT_Root" child.</summary>
public sealed class PropsObject : Behaviour
{
    public const string RootName = "JNT_Root";

    public Transform? ourTransform;
    public MeshRenderer? ourRenderer;

    public Transform OurTransform => ourTransform ??= Transform;

    /// <summary>The model's renderer, found on the direct child "JNT_Root" on first use; null when there is none.</summary>
    public MeshRenderer? Renderer
    {
        get
        {
            if (ourRenderer != null) return ourRenderer;
            var root = OurTransform;
            for (int i = 0; i < root.ChildCount; i++)
            {
                var child = root.GetChild(i);
                if (child.Object.Name == RootName) return ourRenderer = child.Object.GetBehaviour<MeshRenderer>();
            }
            return null;
        }
    }
}
