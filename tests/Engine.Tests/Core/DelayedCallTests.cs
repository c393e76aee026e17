/*
 * Checks calls scheduled by method name on a Behaviour: when they fire, how they repeat, and what
 * cancels or freezes them. Caller records the frame number of each Ping, and the tests step
 * TestHost in frames of 1/60 s and read that list.
 */
namespace Wex.Engine.Tests.Core;

public sealed class DelayedCallTests : IDisposable
{
    readonly TestHost _t = new();
    readonly Caller _c;

    public DelayedCallTests() => _c = new SceneObject("caller").AddComponent<Caller>();

    public void Dispose() => _t.Dispose();

    public sealed class Caller : Behaviour
    {
        public readonly List<int> calls = new();
        void Ping() => calls.Add(Time.frameCount);
        void Fail() => throw new InvalidOperationException("invoked method failed");
    }

    [Fact]
    public void Delayed_call_fires_once_after_its_scaled_delay()
    {
        _c.CallLater("Ping", 0.09f); // due at 0.09 s: frame 6 (0.1 s)
        Assert.True(_c.HasPendingCall("Ping"));
        _t.Frame(10);
        Assert.Equal(new[] { 6 }, _c.calls);
        Assert.False(_c.HasPendingCall("Ping"));
    }

    [Fact]
    public void Delayed_and_repeated_calls_fire_while_the_object_is_inactive_or_disabled()
    {
        _c.CallLater("Ping", 0.05f);
        _c.CallRepeating("Ping", 0.1f, 0.1f);
        _c.enabled = false;
        _c.sceneObject.SetActive(false);
        _t.Frame(25); // up to 0.4167 s: once at 0.05, repeated at 0.1, 0.2, 0.3, 0.4
        Assert.Equal(5, _c.calls.Count);
    }

    [Fact]
    public void Repeated_calls_keep_their_rate_until_cancelled_by_name()
    {
        _c.CallRepeating("Ping", 0f, 0.05f);
        // Leaves a second, far-off call under the same name, so CancelCalls has to remove the
        // single call as well as the repeating one.
        _c.CallLater("Ping", 10f);
        _t.Frame(12); // 0.2 s: 0, 0.05, 0.1, 0.15, 0.2
        // The call due at 0.2 s falls exactly on the last frame, so float rounding may put it on
        // either side.
        Assert.InRange(_c.calls.Count, 4, 5);
        _c.CancelCalls("Ping");
        int n = _c.calls.Count;
        _t.Frame(20);
        Assert.Equal(n, _c.calls.Count);
        Assert.False(_c.HasPendingCall());
    }

    [Fact]
    public void Delayed_calls_freeze_at_time_scale_zero()
    {
        _c.CallLater("Ping", 0.05f);
        Time.timeScale = 0f;
        _t.Frame(30);
        Assert.Empty(_c.calls);
        Time.timeScale = 1f;
        // Four frames add about 0.067 s of scaled time, enough for the 0.05 s delay, which made no
        // progress while frozen.
        _t.Frame(4);
        Assert.Single(_c.calls);
    }

    [Fact]
    public void Unknown_method_logs_an_error_and_a_failing_one_keeps_repeating()
    {
        _c.CallLater("Nope", 0f);
        Assert.Contains(_t.Errors, e => e.Contains("Nope"));
        Assert.False(_c.HasPendingCall("Nope"));

        _c.CallRepeating("Fail", 0f, 1f / 60f);
        _t.Frame(3);
        Assert.True(_t.Errors.Count(e => e.Contains("invoked method failed")) >= 2);
        Assert.True(_c.HasPendingCall("Fail"));
    }

    [Fact]
    public void Destroying_the_behaviour_cancels_its_calls()
    {
        _c.CallRepeating("Ping", 0f, 0.02f);
        EngineObject.Destroy(_c.sceneObject);
        _t.Frame();
        // The baseline is taken after the frame that carries out the destruction; only calls after
        // that count as a failure.
        int n = _c.calls.Count;
        _t.Frame(5);
        Assert.Equal(n, _c.calls.Count);
    }
}
