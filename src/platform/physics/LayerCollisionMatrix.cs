using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Physics;

/// <summary>Which pairs of the 32 layers ignore each other (no collision response, no contacts, no triggers).</summary>
internal sealed class LayerCollisionMatrix
{
    private readonly uint[] ignored = new uint[SceneObject.LayerCount];

    /// <summary>Rises with every change, so the world can drop contacts that a change has ruled out.</summary>
    public int Version { get; private set; }

    public void Ignore(int a, int b, bool ignore)
    {
        Check(a, nameof(a));
        Check(b, nameof(b));
        if (Ignores(a, b) == ignore)
        {
            return;
        }

        if (ignore)
        {
            ignored[a] |= 1u << b;
            ignored[b] |= 1u << a;
        }
        else
        {
            ignored[a] &= ~(1u << b);
            ignored[b] &= ~(1u << a);
        }

        Version++;
    }

    /// <summary>Every layer meets every layer again, as in a new world.</summary>
    public void Reset()
    {
        if (Array.TrueForAll(ignored, static row => row == 0u))
        {
            return;
        }

        Array.Clear(ignored);
        Version++;
    }

    public bool Ignores(int a, int b) => (ignored[a] & (1u << b)) != 0;

    /// <summary>The bit set of the layers <paramref name="layer"/> meets.</summary>
    public uint MetBy(int layer) => ~ignored[layer];

    /// <summary>True when <paramref name="layer"/> ignores every layer in the bit set <paramref name="layers"/>.</summary>
    public bool IgnoresAll(int layer, uint layers) => (ignored[layer] & layers) == layers;

    public static void Check(int layer, string name)
    {
        if ((uint)layer >= SceneObject.LayerCount)
        {
            throw new ArgumentOutOfRangeException(name, layer, "A layer is a number from 0 to 31.");
        }
    }
}
