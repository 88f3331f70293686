namespace Heavyway.Platform.Core;

/// <summary>The 32 object layers: a few built in and named here; the game keeps the names of the layers it uses itself.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Ui = 5;

    /// <summary>Every layer; the mask a ray or query uses when it should see everything.</summary>
    public const int AllMask = ~0;

    private static readonly string[] Names = CreateNames();

    private static string[] CreateNames()
    {
        var names = new string[Count];
        for (int i = 0; i < Count; i++) names[i] = "";
        names[Default] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[4] = "Water";
        names[Ui] = "UI";
        return names;
    }

    public static string NameOf(int layer) => layer >= 0 && layer < Count ? Names[layer] : "";

    /// <summary>The built-in layer with this name, or -1.</summary>
    public static int FromName(string name)
    {
        for (int i = 0; i < Count; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int layer = FromName(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }
}
