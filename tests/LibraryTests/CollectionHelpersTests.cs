/*
 * Tests the extension methods and ArrayHelper functions that shuffle, pick, remove, print and
 * randomise. Random results can't be predicted, so those tests check what must hold for any
 * outcome, such as the same elements in sorted order or a value within its range, and some repeat
 * the draw hundreds of times. The constructor silences the console and starts a log capture for
 * each test case, which the print and error tests read and Dispose ends.
 */
using System.Numerics;
using Airstair.Platform;
using LumbraLibrary;
using Xunit;

namespace Airstair.Tests;

public sealed class CollectionHelpersTests : IDisposable
{
    readonly LogCapture log;

    public CollectionHelpersTests()
    {
        Log.ToConsole = false;
        log = Log.Capture();
    }

    public void Dispose() => log.Dispose();

    /// <summary>
    /// Shared by the tests, so those that change a collection work on a copy. 42 appears twice,
    /// which makes a lost or doubled duplicate show up in the sorted comparisons.
    /// </summary>
    static readonly int[] Items = [4, 8, 15, 16, 23, 42, 42, 7];

    [Fact]
    public void Shuffles_keep_every_element()
    {
        var list = Items.ToList();
        list.Shuffle();
        var array = (int[])Items.Clone();
        array.Shuffle();
        var viaHelper = (int[])Items.Clone();
        ArrayHelper.Shuffle(viaHelper);

        // Sorting both sides compares the elements with their number of occurrences. The new order
        // itself is not checked, since a shuffle may return the order it was given.
        foreach (var shuffled in new[] { list.ToArray(), array, viaHelper })
            Assert.Equal(Items.Order(), shuffled.Order());
    }

    [Fact]
    public void Shuffles_of_tiny_collections_leave_them_as_they_are()
    {
        var empty = new List<int>();
        empty.Shuffle();
        int[] one = [9];
        one.Shuffle();
        Assert.Empty(empty);
        Assert.Equal([9], one);
    }

    [Fact]
    public void Random_picks_come_from_the_collection()
    {
        for (int i = 0; i < 200; i++)
        {
            Assert.Contains(Items.ToList().RandomItem(), Items);
            Assert.Contains(Items.RandomItem(), Items);
            Assert.Contains(ArrayHelper.GetRandom(Items), Items);
        }
    }

    [Fact]
    public void RemoveRandom_from_a_list_takes_out_exactly_the_returned_element()
    {
        var list = Items.ToList();
        var removed = list.RemoveRandom();
        Assert.Equal(Items.Length - 1, list.Count);
        // Putting the returned element back must restore the original contents, which ties the
        // return value to what really left the list.
        Assert.Equal(Items.Order(), list.Append(removed).Order());
    }

    [Fact]
    public void RemoveRandom_from_an_array_returns_the_rest_in_order_and_the_element()
    {
        var (rest, element) = Items.RemoveRandom();
        Assert.Equal(Items.Length - 1, rest.Length);
        // Finds the removed position as the first place where the rest differs from the source. If
        // the last element went, nothing differs and the default, rest.Length = 7, is that
        // position. If the first 42 went, the difference shows at 6 instead of 5, but both hold
        // 42, so the checks still agree.
        int at = Enumerable.Range(0, rest.Length).FirstOrDefault(i => rest[i] != Items[i], rest.Length);
        Assert.Equal(Items[at], element);
        Assert.Equal(Items.Take(at).Concat(Items.Skip(at + 1)), rest);
        Assert.Equal(8, Items.Length);
    }

    [Fact]
    public void RemoveRandom_of_a_one_element_array_leaves_an_empty_array()
    {
        var (rest, element) = new[] { "only" }.RemoveRandom();
        Assert.Empty(rest);
        Assert.Equal("only", element);
    }

    /// <summary>
    /// The calls are wrapped as actions, which drops their results and delays the exception until
    /// the test runs them. Arrays raise the same text as lists, including the word "list".
    /// </summary>
    public static TheoryData<Action, string> EmptyCalls => new()
    {
        { () => new List<int>().RandomItem(), "Cannot select a random item from an empty list" },
        { () => Array.Empty<int>().RandomItem(), "Cannot select a random item from an empty list" },
        { () => ArrayHelper.GetRandom(Array.Empty<int>()), "Cannot select a random item from an empty list" },
        { () => new List<int>().RemoveRandom(), "Cannot remove a random item from an empty list" },
        { () => Array.Empty<int>().RemoveRandom(), "Cannot remove a random item from an empty list" },
    };

    [Theory]
    [MemberData(nameof(EmptyCalls))]
    public void Empty_collections_raise_index_out_of_range_with_the_message(Action call, string message)
    {
        // Assert.Throws accepts this exact type only, so a derived or more general exception fails
        // the test.
        var e = Assert.Throws<IndexOutOfRangeException>(call);
        Assert.Equal(message, e.Message);
    }

    [Theory]
    [InlineData(0, new[] { 2, 3 })]
    [InlineData(1, new[] { 1, 3 })]
    [InlineData(2, new[] { 1, 2 })]
    public void RemoveAt_returns_a_shorter_copy(int index, int[] expected)
    {
        int[] source = [1, 2, 3];
        Assert.Equal(expected, source.RemoveAt(index));
        // The source must keep all three elements, as the shorter array is a separate one.
        Assert.Equal([1, 2, 3], source);
    }

    [Fact]
    public void RemoveAt_outside_the_array_logs_and_returns_an_unchanged_copy()
    {
        int[] source = [1, 2, 3];
        // Index 3 equals the length, the first position past the end.
        var copy = source.RemoveAt(3);
        Assert.Equal(source, copy);
        // Even when nothing is removed the caller gets a new array, so writing to the result can't
        // alter the source.
        Assert.NotSame(source, copy);
        Assert.Single(log.Errors);
    }

    public static TheoryData<Action, string> PrintCalls => new()
    {
        { () => new List<int> { 1, 2, 3 }.Print(), "[1, 2, 3]" },
        { () => new[] { 1, 2, 3 }.Print(), "[1, 2, 3]" },
        { () => ArrayHelper.Print(new[] { 1, 2, 3 }), "[1, 2, 3]" },
        { () => new List<string>().Print(), "[]" },
        { () => Array.Empty<int>().Print(), "[]" },
    };

    [Theory]
    [MemberData(nameof(PrintCalls))]
    public void Print_writes_one_info_line(Action print, string line)
    {
        print();
        // Comparing the full list of captured lines also rejects extra lines and other log levels.
        Assert.Equal([new LogLine(LogLevel.Info, line)], log.Lines);
    }

    [Theory]
    [InlineData(1f, 2f, 3f)]
    [InlineData(0f, 0.5f, 100f)]
    public void RandomVector3_by_extents_stays_within_plus_minus_each_extent(float x, float y, float z)
    {
        for (int i = 0; i < 500; i++)
        {
            // The receiver is far outside the ranges of the first row, so a result built on its
            // values would fail there. In the second row the extent of 0 forces X to be 0.
            var v = new Vector3(99, 99, 99).RandomVector3(x, y, z);
            Assert.InRange(v.X, -x, x);
            Assert.InRange(v.Y, -y, y);
            Assert.InRange(v.Z, -z, z);
        }
    }

    [Fact]
    public void RandomVector3_by_ranges_stays_within_each_range()
    {
        for (int i = 0; i < 500; i++)
        {
            // The arguments are a minimum and maximum for each axis in turn. Equal bounds, as for
            // Z, must give exactly that value.
            var v = Vector3.Zero.RandomVector3(10f, 11f, -3f, -2f, 5f, 5f);
            Assert.InRange(v.X, 10f, 11f);
            Assert.InRange(v.Y, -3f, -2f);
            Assert.Equal(5f, v.Z);
        }
    }
}
