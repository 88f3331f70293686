using Heavyway.Platform.Core;

namespace Heavyway.Platform.Physics;

/// <summary>Which object layers collide with which; every pair collides until told otherwise.</summary>
public sealed class LayerCollisionMatrix
{
    private readonly int[] _masks = new int[Layers.Count];

    public LayerCollisionMatrix()
    {
        for (int i = 0; i < _masks.Length; i++) _masks[i] = Layers.AllMask;
    }

    /// <summary>Stops (or restarts) contacts and trigger reports between two layers, both ways.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        Check(layerA);
        Check(layerB);
        if (ignore)
        {
            _masks[layerA] &= ~(1 << layerB);
            _masks[layerB] &= ~(1 << layerA);
        }
        else
        {
            _masks[layerA] |= 1 << layerB;
            _masks[layerB] |= 1 << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !Collides(layerA, layerB);

    public bool Collides(int layerA, int layerB) => (_masks[layerA] & (1 << layerB)) != 0;

    /// <summary>The layers that collide with this one, as a mask.</summary>
    public int MaskOf(int layer) => _masks[layer];

    private static void Check(int layer)
    {
        if (layer < 0 || layer >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer));
    }
}
