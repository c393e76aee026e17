/*
 * Checks how CUtil's pause flag and time scale combine into the engine's Time.timeScale, and that
 * game time stops during a pause. Both settings are static and outlive a test, so Dispose puts
 * them back before it releases the host.
 */
using Wex.Engine;

namespace Wex.Shell.Tests.Assets;

/// <summary>Time scale and pause; CUtil keeps them process-wide, so these cases run one after another.</summary>
public sealed class CUtilTimeTests : IDisposable
{
    readonly EngineHost _host = new(new ManualClock());

    public void Dispose()
    {
        // A case such as "p 2" ends paused at scale 2, which the next test would otherwise
        // inherit.
        CUtil.Paused = false;
        CUtil.TimeScale = 1f;
        _host.Dispose();
    }

    [Theory]
    // steps: p = pause, r = resume, a number = TimeScale; expected engine scale and Paused after all
    [InlineData("p", 0f, true)]
    [InlineData("p 2", 2f, true)]
    [InlineData("p 2 r", 2f, false)]
    [InlineData("0.5 p r", 0.5f, false)]
    [InlineData("3 r", 3f, false)]
    [InlineData("p p r", 1f, false)]
    [InlineData("2 -1", 2f, false)]
    [InlineData("2 NaN p r", 2f, false)]
    public void Pausing_stops_time_and_the_scale_applies_at_once(string steps, float engineScale, bool paused)
    {
        // In "p 2" the pause gives 0, then the new scale takes effect at once while Paused stays
        // true. In "p p r" the second pause must not store 0 as the scale to return to. The values
        // -1 and NaN are ignored.
        foreach (var step in steps.Split(' '))
        {
            if (step == "p") CUtil.Paused = true;
            else if (step == "r") CUtil.Paused = false;
            else CUtil.TimeScale = float.Parse(step, System.Globalization.CultureInfo.InvariantCulture);
        }

        Assert.Equal(engineScale, Time.timeScale);
        Assert.Equal(paused, CUtil.Paused);
    }

    [Fact]
    public void Game_time_stands_still_while_paused()
    {
        _host.RunFrames(3);
        float before = Time.time;
        CUtil.Paused = true;
        _host.RunFrames(10);
        float paused = Time.time;
        CUtil.Paused = false;
        // Time.time moves with frames, so one must run after resuming before the clock can show
        // progress.
        _host.RunFrames(1);

        Assert.Equal(before, paused);
        Assert.True(Time.time > paused);
        Assert.True(CUtil.currentEngineTimeSec > 0f);
        Assert.InRange(CUtil.currentTimeMillis, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - 5000, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + 5000);
    }
}
