using Uplift.Engine;

namespace Uplift.Tests.Engine;

/// <summary>Presses and releases that come between two frames each get a frame of their own.</summary>
public class ButtonEventQueueTests
{
    /// <summary>Events per frame as "b+" (press) and "b-" (release); the states of buttons 0 and 1 after each frame.</summary>
    [Theory]
    [InlineData("0+ 0-", "10 00")]                      // a click between two frames: down one frame, up the next
    [InlineData("0+ 0- 0+ 0-", "10 00 10 00")]          // a double click
    [InlineData("0+ 1+ 0- 1-", "11 00")]                // two buttons do not hold each other up
    [InlineData("0+ 0+", "10 10")]                      // a second press changes nothing and is spent
    [InlineData("0+|0-|", "10 00 00")]                  // events a frame apart show as they came
    [InlineData("0+ 0-|0+", "10 00 10")]                // a waiting release keeps the later press behind it
    [InlineData("|0- 0+", "00 10")]                     // a release of a button that is up is spent
    public void Each_change_shows_for_at_least_one_frame(string frames, string states)
    {
        var queue = new ButtonEventQueue(2);
        var held = new bool[2];
        var seen = new List<string>();
        var batches = frames.Split('|');
        var expected = states.Split(' ');
        for (var f = 0; f < expected.Length; f++)
        {
            if (f < batches.Length)
                foreach (var e in batches[f].Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    queue.Push(e[0] - '0', e[1] == '+');
            queue.Apply(held);
            seen.Add($"{(held[0] ? 1 : 0)}{(held[1] ? 1 : 0)}");
        }
        Assert.Equal(expected, seen);
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void A_button_with_a_change_waiting_says_so_until_it_is_applied()
    {
        var queue = new ButtonEventQueue(2);
        var held = new bool[2];
        queue.Push(0, true);
        queue.Push(0, false);
        queue.Push(5, true); // not a button: ignored
        Assert.True(queue.HasPending(0));
        Assert.False(queue.HasPending(1));
        queue.Apply(held);
        Assert.True(queue.HasPending(0));
        queue.Apply(held);
        Assert.False(queue.HasPending(0));
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void A_full_queue_refuses_more_and_counts_them()
    {
        var queue = new ButtonEventQueue(1, capacity: 2);
        queue.Push(0, true);
        queue.Push(0, false);
        queue.Push(0, true);
        Assert.Equal(2, queue.Count);
        Assert.Equal(1, queue.Dropped);
        var held = new bool[1];
        queue.Apply(held);
        queue.Apply(held);
        Assert.False(held[0]);
        Assert.False(queue.HasPending(0));
    }
}
