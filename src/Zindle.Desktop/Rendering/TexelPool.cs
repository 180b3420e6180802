using Microsoft.Xna.Framework;

namespace Zindle.Desktop;

/// <summary>
/// Arrays of texels for mipmap chains, handed out again once the texture made from them has been
/// uploaded, so that textures made while a level plays (a planet that took another picture, a
/// chain finished behind the scene) leave no large arrays behind for the collector. Arrays are
/// kept by length, up to a number of bytes in all; any thread may rent and return.
/// </summary>
public sealed class TexelPool(long capacityBytes)
{
    private readonly Lock gate = new();
    private readonly Dictionary<int, Stack<Color[]>> free = new();
    private readonly HashSet<Color[]> held = new(ReferenceEqualityComparer.Instance);
    private long heldBytes;

    /// <summary>Bytes of the arrays waiting in the pool.</summary>
    public long HeldBytes
    {
        get
        {
            lock (gate) return heldBytes;
        }
    }

    /// <summary>An array of exactly <paramref name="length"/> texels, one returned earlier or a new one; its contents are whatever was left in it.</summary>
    public Color[] Rent(int length)
    {
        lock (gate)
        {
            if (free.TryGetValue(length, out Stack<Color[]>? stack) && stack.TryPop(out Color[]? array))
            {
                held.Remove(array);
                heldBytes -= (long)length * 4;
                return array;
            }
        }
        // Every texel is written before it is read, so the array need not be cleared.
        return GC.AllocateUninitializedArray<Color>(length);
    }

    /// <summary>
    /// Hands an array back once nothing reads it any more. Past the pool's capacity it is let go.
    /// Returning an array that is already in the pool is a fault: two renters would share it.
    /// </summary>
    public void Return(Color[] array)
    {
        lock (gate)
        {
            if (held.Contains(array)) throw new InvalidOperationException("this texel array is already back in the pool");
            long bytes = (long)array.Length * 4;
            if (heldBytes + bytes > capacityBytes) return;
            if (!free.TryGetValue(array.Length, out Stack<Color[]>? stack)) free[array.Length] = stack = new Stack<Color[]>();
            stack.Push(array);
            held.Add(array);
            heldBytes += bytes;
        }
    }
}
