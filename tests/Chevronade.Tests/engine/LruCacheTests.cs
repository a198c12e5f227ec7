/*
 * Checks that LruCache keeps the summed cost of its entries within its capacity by dropping those
 * unused for longest.
 */
namespace Chevronade.Tests.engine;

public class LruCacheTests
{
    [Fact]
    public void The_least_recently_used_entries_go_first_when_the_bound_is_passed()
    {
        var cache = new LruCache<string, int>(10, v => v);
        cache.Set("a", 4);
        cache.Set("b", 4);
        Assert.True(cache.TryGet("a", out _));      // a is now the more recent
        // The total would be 12 against a bound of 10, so b goes and 8 remains.
        cache.Set("c", 4);

        Assert.False(cache.TryGet("b", out _));
        Assert.True(cache.TryGet("a", out var a));
        Assert.Equal(4, a);
        Assert.True(cache.TryGet("c", out _));
        Assert.Equal(8, cache.TotalCost);
    }

    [Fact]
    public void Replacing_an_entry_counts_its_cost_once_and_an_entry_above_the_bound_is_not_kept()
    {
        var cache = new LruCache<string, int>(10, v => v);
        cache.Set("a", 3);
        cache.Set("a", 5);
        // Turned away without pushing out "a", whose replacement counts 5 and not 3 + 5.
        cache.Set("huge", 11);

        Assert.Equal(5, cache.TotalCost);
        Assert.Equal(1, cache.Count);
        Assert.False(cache.TryGet("huge", out _));
    }

    [Fact]
    public void Lowering_the_capacity_evicts_at_once()
    {
        var cache = new LruCache<int, int>(100, _ => 10);
        for (int i = 0; i < 10; i++) cache.Set(i, i);
        // Ten entries of cost 10 just fit in 100; at 30 only 7, 8 and 9 stay.
        cache.Capacity = 30;

        Assert.Equal(3, cache.Count);
        Assert.True(cache.TryGet(9, out _));
        Assert.False(cache.TryGet(6, out _));
    }
}
