/*
 * Checks how UIEvent treats its listeners, with none, one and two arguments: call order, changes
 * made during an invoke, removal, and a listener that throws. Each test owns its event and
 * observes calls through captured locals.
 */
using Wex.Engine.UI;
using Xunit;

namespace Wex.Engine.Tests.UI.Events;

public sealed class UIEventTests
{
    [Fact]
    public void Listeners_run_in_order_and_changes_during_invoke_apply_from_the_next_invoke()
    {
        var ev = new UIEvent<int>();
        var calls = new List<string>();
        Action<int> late = v => calls.Add($"late{v}");
        Action<int> second = v => calls.Add($"second{v}");
        // The first listener edits the list while it is being invoked. Invoke 1 still calls second
        // and skips late; invoke 2 does the reverse.
        ev.AddListener(v => { calls.Add($"first{v}"); ev.AddListener(late); ev.RemoveListener(second); });
        ev.AddListener(second);

        ev.Invoke(1);
        Assert.Equal(new[] { "first1", "second1" }, calls);
        calls.Clear();
        ev.Invoke(2);
        Assert.Equal(new[] { "first2", "late2" }, calls);
    }

    [Fact]
    public void Remove_takes_one_registration_and_remove_all_clears()
    {
        var ev = new UIEvent();
        int n = 0;
        Action inc = () => n++;
        ev.AddListener(inc);
        // Registering the same delegate twice gives two calls per invoke, so one removal leaves
        // exactly one.
        ev.AddListener(inc);
        ev.RemoveListener(inc);
        ev.Invoke();
        Assert.Equal(1, n);
        ev.RemoveAllListeners();
        ev.Invoke();
        Assert.Equal(1, n);
        Assert.Equal(0, ev.listenerCount);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_rest_still_run()
    {
        var ev = new UIEvent<string, int>();
        string? got = null;
        ev.AddListener((_, _) => throw new InvalidOperationException("boom"));
        ev.AddListener((s, i) => got = s + i);
        ev.Invoke("x", 3);
        Assert.Equal("x3", got);
    }
}
