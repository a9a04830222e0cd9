/*
 * Checks SizeKeyedCache through a factory that notes what it makes, so an item can still be
 * examined once the cache has let it go. A test plays frames by calling Of for the sizes drawn and
 * then EndFrame, where the limits of 3 items, weight 10 and 5 unused frames take effect.
 */
using Engine.Raylib;

namespace Engine.Tests.Raylib;

/// <summary>The bound on the window's glyph atlases: by number, by weight and by disuse, freed only between frames.</summary>
public sealed class SizeKeyedCacheTests
{
    private readonly List<Item> _made = [];
    private readonly SizeKeyedCache<Item> _cache;

    public SizeKeyedCacheTests() =>
        _cache = new SizeKeyedCache<Item>(size => Made(new Item(size)), item => item.Weight, maxItems: 3, maxWeight: 10, unusedFrames: 5);

    [Fact]
    public void Past_the_number_kept_the_least_recently_used_sizes_are_freed_after_the_frame()
    {
        foreach (var size in new[] { 10, 11, 12 })
        {
            _cache.Of(size);
            _cache.EndFrame();
        }

        // Asking for 10 again makes it recent, so 11 and 12 are the oldest of the five and go.
        _cache.Of(10);
        _cache.Of(13);
        _cache.Of(14);
        Assert.Equal(5, _cache.Sizes.Count); // nothing goes while the frame may still draw from it

        _cache.EndFrame();

        Assert.Equal([10, 13, 14], _cache.Sizes.Order());
        Assert.Equal([11, 12], _made.Where(i => i.Disposed).Select(i => i.Size).Order());
    }

    [Fact]
    public void A_size_left_unused_is_freed_and_one_grown_past_its_weight_is_made_anew()
    {
        var heavy = _cache.Of(20);
        _cache.Of(21);
        // The weight grows after the item was made: 11 alone exceeds 10, so 20 goes by weight,
        // while 21, weighing 0, goes by disuse.
        heavy.Weight = 11;
        for (var frame = 0; frame <= 5; frame++)
        {
            _cache.Of(22);
            _cache.EndFrame();
        }

        Assert.Equal([22], _cache.Sizes);
        Assert.True(heavy.Disposed);
        Assert.NotSame(heavy, _cache.Of(20));
    }

    [Fact]
    public void A_thousand_sizes_one_a_frame_never_keep_more_than_the_bound()
    {
        for (var size = 1; size <= 1000; size++)
        {
            _cache.Of(size);
            _cache.EndFrame();
            Assert.InRange(_cache.Sizes.Count, 1, 3);
        }

        // 1000 made less the last 3 kept leaves 997 freed.
        Assert.Equal(997, _made.Count(i => i.Disposed));
    }

    private Item Made(Item item)
    {
        _made.Add(item);
        return item;
    }

    private sealed class Item(int size) : IDisposable
    {
        public int Size { get; } = size;

        public int Weight { get; set; }

        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }
}
