/*
 * Checks that ListenerList loses no change when threads add and remove at once, and that TakeAll
 * empties it in order.
 */
using ShardfallRush.core;

namespace ShardfallRush.Game.Tests.core;

public sealed class ListenerListTests
{
    [Fact]
    public void Changes_from_many_threads_at_once_are_all_kept()
    {
        var list = new ListenerList<Action>();
        var keep = Enumerable.Range(0, 8).Select(_ => Enumerable.Range(0, 500).Select(_ => new Action(() => { })).ToArray()).ToArray();
        var drop = Enumerable.Range(0, 8).Select(_ => Enumerable.Range(0, 500).Select(_ => new Action(() => { })).ToArray()).ToArray();

        Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, t =>
        {
            // Each of the 8 workers adds 1000 listeners and removes 500 of them again, so 8 x 500
            // = 4000 must remain.
            for (int i = 0; i < 500; i++)
            {
                list.Add(keep[t][i]);
                list.Add(drop[t][i]);
                list.Remove(drop[t][i]);
            }
        });

        Assert.Equal(4000, list.Count);
        Assert.True(keep.SelectMany(a => a).ToHashSet().SetEquals(list.Snapshot));
    }

    [Fact]
    public void Take_all_returns_the_listeners_in_order_and_leaves_the_list_empty()
    {
        var list = new ListenerList<Action>();
        Action a = () => { }, b = () => { };
        list.Add(a);
        list.Add(b);
        // A null is ignored and takes no place in the list.
        list.Add(null);

        Assert.Equal(new[] { a, b }, list.TakeAll());
        Assert.Equal(0, list.Count);
        // Removing a listener that is no longer there must do nothing.
        list.Remove(a);
        Assert.Empty(list.TakeAll());
    }
}
