namespace TriLane.Engine.Physics;

/// <summary>Which pairs of the 32 physics layers collide; all pairs do until told otherwise.</summary>
public sealed class LayerCollisionMatrix
{
    private readonly uint[] masks = new uint[32];

    /// <summary>A matrix in which every layer collides with every layer.</summary>
    public LayerCollisionMatrix() => Array.Fill(masks, uint.MaxValue);

    /// <summary>Stops (ignore true) or restores collisions between two layers, both ways.</summary>
    public void Ignore(int layer1, int layer2, bool ignore)
    {
        Check(layer1);
        Check(layer2);
        if (ignore)
        {
            masks[layer1] &= ~(1u << layer2);
            masks[layer2] &= ~(1u << layer1);
        }
        else
        {
            masks[layer1] |= 1u << layer2;
            masks[layer2] |= 1u << layer1;
        }
    }

    /// <summary>True when objects on the two layers collide.</summary>
    public bool Collides(int layer1, int layer2) => (masks[layer1 & 31] & (1u << (layer2 & 31))) != 0;

    /// <summary>The layers that collide with a layer, as a mask.</summary>
    public int MaskFor(int layer) => (int)masks[layer & 31];

    private static void Check(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Physics layers are 0 to 31.");
    }
}
