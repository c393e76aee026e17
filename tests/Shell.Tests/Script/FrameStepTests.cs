/*
 * Scripts input per frame, runs the engine headless, and checks what LuaManager passes to its
 * frame callback: scaled milliseconds and a touch code. The fixture supplies clock, input and
 * bundles and records the callback's arguments; a fake hit test and an exit recorder replace the
 * platform ends. UpdateEvent, ExitRequest and the housekeeping counter are static, so each test
 * installs its own handlers and Dispose puts the exit handler back.
 */
using Wex.Engine;
using Wex.Engine.Backend;

namespace Wex.Shell.Tests.Script;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which keeps tests that share
/// LuaManager's static state apart.
/// </summary>
[Collection(ScriptHostCollection.Name)]
public sealed class FrameStepTests : IDisposable
{
    /// <summary>
    /// Gives a fixed answer and logs each question, so a test can check both the result and how
    /// often it was asked.
    /// </summary>
    sealed class FakeHitTest : IUiHitTest
    {
        public bool OverInterface;
        public List<Vector2> Asked { get; } = new();

        public bool HitsInterface(Vector2 screenPosition)
        {
            Asked.Add(screenPosition);
            return OverInterface;
        }
    }

    readonly LuaManagerFixture _f = new();
    readonly FakeHitTest _hits = new();
    readonly List<int> _exits = new();
    /// <summary>
    /// Read before the constructor body replaces the handler, so Dispose can restore it.
    /// </summary>
    readonly Action<int> _previousExit = LuaManager.ExitRequest;

    public FrameStepTests()
    {
        _f.Manager.HitTest = _hits;
        LuaManager.ExitRequest = _exits.Add;
        _f.RecordEvents();
    }

    public void Dispose()
    {
        LuaManager.ExitRequest = _previousExit;
        _f.Dispose();
    }

    /// <summary>
    /// Codes are 0 for no touch, 1 for begin, 2 for held and 3 for end; a touch that began over the
    /// interface adds 10, giving 11, 12 and 13. A press and release between two polls is not seen
    /// at all and stays 0.
    /// </summary>
    public static TheoryData<string, bool, string, int[]> TouchSequences => new()
    {
        // name, over interface, per-frame input from frame 1 ('P' press, 'M' move while held, 'H' hold, 'R' release, 'B' press and release before the poll, '.' nothing), expected codes
        { "tap on the scene", false, ".PHHR..", [0, 1, 2, 2, 3, 0, 0] },
        { "tap on an interface element", true, ".PHHR..", [0, 11, 12, 12, 13, 0, 0] },
        { "drag keeps reporting held", false, "PMMMR.", [1, 2, 2, 2, 3, 0] },
        { "press in the first frame, release at once", true, "PR.", [11, 13, 0] },
        { "begins and ends within one frame", false, ".B..", [0, 0, 0, 0] },
        { "second press right after the end is a new touch", false, "PRP.R.", [1, 3, 1, 2, 3, 0] },
    };

    [Theory]
    [MemberData(nameof(TouchSequences))]
    public void Touch_state_codes_follow_touch_zero(string name, bool overInterface, string input, int[] expected)
    {
        _hits.OverInterface = overInterface;
        for (int frame = 1; frame <= input.Length; frame++)
        {
            char step = input[frame - 1];
            _f.Input.At(frame, s =>
            {
                // 'H' and '.' have no case: the input stays as it was, either held down or idle.
                switch (step)
                {
                    case 'P': s.Press(100, 200); break;
                    case 'M': s.MoveTo(100 + frame * 10, 200); break;
                    case 'R': s.Release(); break;
                    case 'B': s.Press(100, 200).Release(); break;
                }
            });
        }

        _f.Host.RunFrames(input.Length);

        Assert.True(expected.SequenceEqual(_f.Events.Select(e => e.Code)), name + ": " + string.Join(",", _f.Events.Select(e => e.Code)));
    }

    /// <summary>
    /// The move in frame 3 and the release in frame 6 ask nothing further, so the answer at the
    /// press decides for the whole touch.
    /// </summary>
    [Fact]
    public void Hit_test_runs_once_per_touch_at_its_screen_position()
    {
        _f.Input.At(2, s => s.Press(320, 40)).At(3, s => s.MoveTo(330, 50)).At(6, s => s.Release());

        _f.Host.RunFrames(8);

        Assert.Equal([new Vector2(320, 40)], _hits.Asked);
    }

    /// <summary>
    /// Fractions are dropped, not rounded: 25.9 ms becomes 25, and at half speed 12.95 becomes 12.
    /// </summary>
    [Fact]
    public void Frame_time_goes_to_the_callback_in_whole_scaled_milliseconds()
    {
        _f.Clock.Step = 0.0259;
        _f.Host.RunFrames(3);
        Time.timeScale = 0.5f;
        _f.Host.RunFrames(2);

        Assert.Equal([25, 25, 25, 12, 12], _f.Events.Select(e => e.Ms));
    }

    [Fact]
    public void At_time_scale_zero_the_callback_gets_zero_and_housekeeping_stops()
    {
        _f.Manager.Launch();
        _f.Host.RunFrames(70); // a little over one second at 60 frames per second
        int ticks = LuaManager.HousekeepingTicks;

        Time.timeScale = 0;
        // Drops the entries of the running phase so that only the 200 paused frames are counted;
        // the callback still fires in each of them.
        _f.Events.Clear();
        _f.Host.RunFrames(200);

        Assert.Equal(1, ticks);
        Assert.Equal(ticks, LuaManager.HousekeepingTicks);
        Assert.All(_f.Events, e => Assert.Equal(0, e.Ms));
        Assert.Equal(200, _f.Events.Count);
    }

    [Fact]
    public void Housekeeping_runs_about_once_per_second_of_game_time()
    {
        _f.Manager.Launch();

        // 305 frames are about 5.08 s of game time; the range tolerates a tick that falls slightly
        // late.
        _f.Host.RunFrames(60 * 5 + 5);

        Assert.InRange(LuaManager.HousekeepingTicks, 4, 5);
    }

    [Fact]
    public void Script_callback_installed_by_the_start_script_receives_every_frame()
    {
        // Must be added before Launch, which runs the start script. That script replaces the
        // recording callback, and ms * 100 + code packs both arguments into one number: 16 ms with
        // code 1 gives 1601.
        _f.Bundles.Add("start", "startup", "seen = {} LuaManager.UpdateEvent = function(ms, code) seen[#seen + 1] = ms * 100 + code end");
        _f.Manager.Launch();
        _f.Input.At(2, s => s.Press(5, 5));

        _f.Host.RunFrames(3);

        Assert.Equal([1600L, 1601L, 1602L], LuaManager.CallString("return table.unpack(seen)", "t"));
    }

    [Fact]
    public void Releasing_escape_requests_the_platform_exit_once()
    {
        _f.Input.At(2, s => s.KeyDown(Key.Escape)).At(4, s => s.KeyUp(Key.Escape));

        // Three frames cover the key press but not the release in frame 4, so holding Escape must
        // not request anything yet.
        _f.Host.RunFrames(3);
        Assert.Empty(_exits);
        _f.Host.RunFrames(3);

        Assert.Equal([2], _exits);
    }

    [Fact]
    public void An_error_in_the_frame_callback_skips_that_frames_back_key()
    {
        LuaManager.UpdateEvent = (_, _) => throw new InvalidOperationException("script failed");
        _f.Input.At(1, s => s.KeyDown(Key.Escape)).At(2, s => s.KeyUp(Key.Escape));

        // The catch accepts a host that lets the callback's exception out; the check is only that
        // no exit was requested.
        try { _f.Host.RunFrames(3); } catch (InvalidOperationException) { }

        Assert.Empty(_exits);
    }
}
