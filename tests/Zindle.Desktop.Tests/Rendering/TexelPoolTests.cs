/*
 * Rents and returns texel arrays to check that TexelPool reuses them by exact length and within a
 * byte capacity. An array belongs to its renter from Rent until Return, and returning it twice
 * throws, since it could otherwise be handed to two users.
 */
using Microsoft.Xna.Framework;

namespace Zindle.Desktop.Tests.Rendering;

/// <summary>The arrays textures are made from are handed out again, but never to two users at once.</summary>
public sealed class TexelPoolTests
{
    [Fact]
    public void An_array_handed_back_is_handed_out_again_for_the_same_length_only()
    {
        var pool = new TexelPool(1 << 20);
        Color[] first = pool.Rent(64);
        pool.Return(first);

        Assert.NotSame(first, pool.Rent(32));
        Assert.Same(first, pool.Rent(64));
        // HeldBytes counts arrays waiting in the pool, so it falls to zero once the only one is
        // rented again.
        Assert.Equal(0, pool.HeldBytes);
    }

    [Fact]
    public void Arrays_in_use_are_never_shared_and_one_handed_back_twice_is_refused()
    {
        var pool = new TexelPool(1 << 20);
        Color[] a = pool.Rent(16), b = pool.Rent(16);
        Assert.NotSame(a, b);

        pool.Return(a);
        Assert.Throws<InvalidOperationException>(() => pool.Return(a));
        Color[] again = pool.Rent(16);
        Assert.Same(a, again);
        Assert.NotSame(again, pool.Rent(16));
    }

    [Fact]
    public void Past_its_capacity_the_pool_lets_arrays_go()
    {
        // The capacity is 400 bytes and an array of 60 texels takes 240, so the second return
        // would reach 480 and is dropped.
        var pool = new TexelPool(100 * 4);
        Color[] kept = pool.Rent(60), dropped = pool.Rent(60);
        pool.Return(kept);
        pool.Return(dropped);

        Assert.Equal(60 * 4, pool.HeldBytes);
        Assert.Same(kept, pool.Rent(60));
        Assert.NotSame(dropped, pool.Rent(60));
    }
}
