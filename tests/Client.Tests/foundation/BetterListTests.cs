/*
 * Checks BetterList through its public buffer and size as well as its methods, because callers can
 * see the raw storage. Of fills a list by Add, and Items reads back only the used part, so tests
 * can tell live elements from leftovers behind them.
 */
using Tavo.Client.Foundation;

namespace Tavo.Client.Tests.Foundation;

public sealed class BetterListTests
{
    private static BetterList<int> Of(params int[] items)
    {
        var list = new BetterList<int>();
        foreach (var item in items)
            list.Add(item);
        return list;
    }

    /// <summary>
    /// The buffer is null until the first Add, and slots from size on are spare, so both are kept
    /// out of the result. The cast limits the helper to lists of int.
    /// </summary>
    private static int[] Items<T>(BetterList<T> list) where T : notnull => list.buffer is null ? [] : list.buffer[..list.size].Cast<int>().ToArray();

    [Fact]
    public void NewListHasNoStorageAndFindsNothing()
    {
        var list = new BetterList<string>();
        Assert.Null(list.buffer);
        Assert.Equal(-1, list.IndexOf("a"));
        Assert.False(list.Contains("a"));
        Assert.False(list.Remove("a"));
    }

    [Theory]
    [InlineData(1, 32)]
    [InlineData(32, 32)]
    [InlineData(33, 64)]
    [InlineData(65, 128)]
    public void StorageStartsAtThirtyTwoAndDoubles(int adds, int storage)
    {
        // The 33rd add outgrows 32 slots and the 65th outgrows 64, so the storage doubles just
        // when it is full.
        var list = Of(Enumerable.Range(0, adds).ToArray());
        Assert.Equal(storage, list.buffer!.Length);
        Assert.Equal(Enumerable.Range(0, adds), Items(list));
    }

    [Fact]
    public void ClearKeepsTheStorageAndAddOverwritesFromTheStart()
    {
        var list = Of(1, 2, 3);
        var storage = list.buffer;
        list.Clear();
        list.Add(9);
        Assert.Same(storage, list.buffer);
        Assert.Equal([9], Items(list));
        // Clear resets the size only: slot 1 still holds the old 2.
        Assert.Equal(2, list.buffer![1]);
    }

    [Fact]
    public void RemoveTakesTheFirstOccurrenceAndClearsTheFreedSlot()
    {
        var list = Of(1, 2, 1, 3);
        Assert.True(list.Remove(1));
        Assert.Equal([2, 1, 3], Items(list));
        // The later elements move down one, leaving 2, 1, 3, and the vacated last slot is reset to
        // the default.
        Assert.Equal(0, list.buffer![3]);
    }

    [Theory]
    [InlineData(new[] { 3, 1, 2 }, new[] { 1, 2, 3 })]
    [InlineData(new[] { 5, 4, 3, 2, 1 }, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(new[] { 1, 2, 3, 5, 4 }, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(new[] { 2, 2, 1, 1 }, new[] { 1, 1, 2, 2 })]
    [InlineData(new int[0], new int[0])]
    [InlineData(new[] { 7 }, new[] { 7 })]
    public void SortOrdersByTheComparison(int[] items, int[] expected)
    {
        // With no items nothing is added, so the empty case sorts a list whose buffer is still
        // null.
        var list = Of(items);
        list.Sort((left, right) => left - right);
        Assert.Equal(expected, Items(list));
    }

    [Fact]
    public void SortKeepsTheOrderOfEqualElements()
    {
        var list = new BetterList<(int Key, string Name)>();
        foreach (var item in new[] { (2, "a"), (1, "b"), (2, "c"), (1, "d"), (0, "e") })
            list.Add(item);
        list.Sort((left, right) => left.Key - right.Key);
        // Keys 0, 1, 1, 2, 2 give e, then b before d and a before c, as they were added. The
        // second sort calls everything equal and must move nothing.
        Assert.Equal("ebdac", string.Concat(list.buffer![..list.size].Select(i => i.Name)));
        list.Sort((_, _) => 0);
        Assert.Equal("ebdac", string.Concat(list.buffer![..list.size].Select(i => i.Name)));
    }
}
