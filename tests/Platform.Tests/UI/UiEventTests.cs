/*
 * Pins down how an event treats its listener list when listeners change during a call, are
 * registered twice, or are removed without ever being added.
 */
namespace ThrottleCity.Platform.Tests;

public sealed class UiEventTests
{
    [Fact]
    public void Listeners_added_or_removed_while_it_fires_take_effect_next_time()
    {
        var calls = new List<string>();
        var e = new UiEvent<int>();
        Action<int> late = v => calls.Add($"late {v}");
        Action<int> second = v => calls.Add($"second {v}");
        e.AddListener(v =>
        {
            calls.Add($"first {v}");
            if (v == 1)
            {
                e.AddListener(late);
                e.RemoveListener(second);
            }
        });
        e.AddListener(second);

        e.Invoke(1);
        // The removed listener still runs in this round and the added one does not: a call works
        // through the listeners it started with.
        Assert.Equal(["first 1", "second 1"], calls);
        calls.Clear();
        e.Invoke(2);
        Assert.Equal(["first 2", "late 2"], calls);

        e.RemoveAllListeners();
        e.Invoke(3);
        // The list was not cleared after the second call, so a count still at 2 means nobody was
        // called.
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void Removing_takes_away_one_registration_of_the_call()
    {
        int n = 0;
        Action add = () => n++;
        var e = new UiEvent();
        e.AddListener(add);
        e.AddListener(add);
        e.RemoveListener(add);
        // This lambda was never registered, so removing it must leave the remaining listener
        // alone.
        e.RemoveListener(() => n += 100);
        e.Invoke();
        Assert.Equal(1, n);
        Assert.Equal(1, e.listenerCount);
    }
}
