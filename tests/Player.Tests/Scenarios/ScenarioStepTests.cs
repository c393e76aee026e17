/*
 * Runs scenario steps inside this process, against an interface built in code and drawn by the
 * headless renderer. The constructor sets up the host, the scripted input and the objects; Run
 * parses steps, installs a runner on the host and turns frames until there is an outcome. The
 * runner acts through the same input object the host reads, so a click or key travels the way a
 * player's would. Tests then check the outcome, the progress text, the button's click count or the
 * files left behind. The host, log recorder and scene live on between several Run calls in one
 * test.
 */
using System.Text;
using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Engine.Backend.Headless;
using Wex.Engine.UI;
using Wex.Player.Scenarios;

namespace Wex.Player.Tests.Scenarios;

/// <summary>
/// Steps driven through a real frame loop against a small interface: a button that writes into a label,
/// an optional panel lying over the button, and an object below an inactive parent.
/// </summary>
public sealed class ScenarioStepTests : IDisposable
{
    const int Width = 320, Height = 180;

    readonly string _dir = Directory.CreateTempSubdirectory("wex-steps-").FullName;
    /// <summary>
    /// Shared by the host, which reads it, and the runner's context, which writes to it; two
    /// separate objects would leave the steps without effect.
    /// </summary>
    readonly ScriptedInput _input = new();
    readonly EngineHost _host;
    readonly HeadlessGraphicsDevice _renderer = new(Width, Height);
    /// <summary>
    /// Made before any test logs, so lines written ahead of Run can still be found by a waitLog
    /// step.
    /// </summary>
    readonly LogRecorder _log = new();
    readonly StringWriter _progress = new();
    int _clicks;

    public ScenarioStepTests()
    {
        // The clock is advanced by hand at 1/60 second a frame, so the frames do not depend on the
        // speed of the machine.
        _host = new EngineHost(new ManualClock(1.0 / 60.0), _input, Width, Height);
        CameraRenderPass.Install(_host, _renderer);
        new SceneObject("EventRouter").AddComponent<EventRouter>();
        var canvas = new SceneObject("Canvas", typeof(LayoutRect));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasHitTester>();
        // Covers x 40 to 140 and y 40 to 80, measured from the lower left corner. Tests that add
        // objects choose their places by these numbers.
        var button = Rect("Button", canvas, new Vector2(40, 40), new Vector2(140, 80));
        button.AddComponent<Image>();
        // Writes the count into the label, so a scenario can see the click through an expect step
        // while the test reads _clicks directly.
        button.AddComponent<Button>().onClick.AddListener(() =>
        {
            _clicks++;
            SceneObject.Find("Canvas/Label")!.GetComponent<Text>()!.text = "clicked " + _clicks;
        });
        Rect("Label", canvas, new Vector2(40, 100), new Vector2(280, 130)).AddComponent<Text>().text = "waiting";
        // Only the parent is switched off; Inner stays active in itself. That is why failures say
        // it "is below the inactive 'Hidden'".
        var hidden = Rect("Hidden", canvas, Vector2.zero, new Vector2(10, 10));
        Rect("Inner", hidden, Vector2.zero, new Vector2(10, 10));
        hidden.SetActive(false);
    }

    static SceneObject Rect(string name, SceneObject parent, Vector2 min, Vector2 max)
    {
        var o = new SceneObject(name, typeof(LayoutRect));
        var r = (LayoutRect)o.transform;
        r.SetParent(parent.transform, false);
        // With both anchors and the pivot at the parent's lower left corner, the position is
        // simply that of the object's own lower left corner. The button's (40, 40) to (140, 80)
        // becomes position (40, 40) and size (100, 40).
        r.anchorMin = r.anchorMax = Vector2.zero;
        r.pivot = Vector2.zero;
        r.anchoredPosition = min;
        r.sizeDelta = max - min;
        return o;
    }

    ScenarioRunner Run(string steps, int maxFrames = 120, bool updatePictures = false)
    {
        // Only a name, no file is written. It places pictures relative to _dir and gives result
        // files their "steps-" prefix.
        string file = Path.Combine(_dir, "steps.scenario.json");
        var scenario = ScenarioReader.Parse(Encoding.UTF8.GetBytes($"{{ \"steps\": [\n{steps}\n] }}"), file);
        var runner = new ScenarioRunner(new ScenarioContext(_input, _renderer, _log, scenario, Path.Combine(_dir, "results"), updatePictures), _progress);
        runner.Install(_host);
        // Stops at the first frame with an outcome. The limit keeps a runner that does not finish
        // from looping forever, and the assertion below then shows how far it came.
        for (int i = 0; i < maxFrames && runner.Outcome is null; i++) _host.RunFrame();
        Assert.True(runner.Outcome is not null, "the scenario did not end:\n" + _progress);
        return runner;
    }

    [Fact]
    public void A_click_reaches_the_button_through_the_event_system_and_the_steps_report_as_they_pass()
    {
        // "at" is a fraction of the button's size, so [0.9, 0.1] is the point (130, 44), still
        // inside. The label then reads "clicked 2".
        var runner = Run("""
            { "click": "Canvas/Button" },
            { "expect": "Canvas/Label", "text": "clicked 1" },
            { "click": "Canvas/Button", "at": [0.9, 0.1] },
            { "expect": "Canvas/Label", "textContains": "2" }
            """);
        Assert.True(runner.Outcome!.Passed, runner.Outcome.Found);
        Assert.Equal(2, _clicks);
        Assert.Matches(@"^ok  1/4  line 2  click Canvas/Button", _progress.ToString());
        Assert.Contains("ok  4/4  line 5  expect Canvas/Label", _progress.ToString());
    }

    [Fact]
    public void A_click_on_a_covered_button_fails_naming_what_lies_over_it_and_leaves_a_picture()
    {
        var canvas = SceneObject.Find("Canvas")!;
        // Added after the button and therefore on top of it. It spans x 0 to 200 and y 0 to 90,
        // which hides the button completely.
        Rect("Cover", canvas, new Vector2(0, 0), new Vector2(200, 90)).AddComponent<Image>().color = new Color(1, 0, 0, 1);

        var outcome = Run("""{ "click": "Canvas/Button" }""").Outcome!;

        Assert.False(outcome.Passed);
        // The step must refuse the click, not pass because the cover took it.
        Assert.Equal(0, _clicks);
        Assert.Equal((1, 2), (outcome.Step!.Number, outcome.Step.Line));
        Assert.Equal("a touch at 'Canvas/Button' to reach it", outcome.Expected);
        Assert.Contains("would reach 'Canvas/Cover'", outcome.Found);
        var picture = new PixelTexture(2, 2);
        Assert.True(picture.LoadFromBytes(File.ReadAllBytes(outcome.PictureFile!)));
        Assert.Equal((Width, Height), (picture.width, picture.height));
        // (100, 50) lies within both the button and the cover, so red confirms that the picture
        // shows what blocked the click.
        Assert.Equal(new Rgba32(255, 0, 0, 255), (Rgba32)picture.GetPixel(100, 50));
        Assert.EndsWith("steps-step1.png", outcome.PictureFile);
        Assert.True(File.Exists(outcome.LogFile));
    }

    /// <summary>
    /// Each row holds a step, the exact "expected" text and the exact "found" text. Rewording a
    /// message in a step means changing it here too. The rows tell apart a missing object, one
    /// below an inactive parent, a missing component and a wrong value.
    /// </summary>
    public static TheoryData<string, string, string> Failures => new()
    {
        { """{ "waitFor": "Canvas/Hidden/Inner", "timeout": 0.2 }""", "an active object 'Canvas/Hidden/Inner' within 0.2 s", "'Canvas/Hidden/Inner' is below the inactive 'Hidden'" },
        { """{ "waitFor": "Canvas/Nothing", "timeout": 0.2 }""", "an active object 'Canvas/Nothing' within 0.2 s", "no object 'Canvas/Nothing'" },
        { """{ "click": "Canvas/Hidden/Inner", "timeout": 0.1 }""", "an active object 'Canvas/Hidden/Inner' to click", "'Canvas/Hidden/Inner' is below the inactive 'Hidden'" },
        { """{ "expect": "Canvas/Label", "text": "done" }""", "text \"done\"", "text \"waiting\"" },
        { """{ "expect": "Canvas/Button", "interactable": false }""", "interactable false", "interactable true" },
        { """{ "expect": "Canvas/Label", "isOn": true }""", "isOn true", "no toggle on it" },
        { """{ "expect": "Canvas/Hidden/Inner", "active": true }""", "active", "'Canvas/Hidden/Inner' is below the inactive 'Hidden'" },
        { """{ "waitText": "hello", "in": "Canvas", "timeout": 0.1 }""", "a text containing \"hello\" within 0.1 s", "texts shown: \"waiting\"" },
    };

    [Theory, MemberData(nameof(Failures))]
    public void A_failing_step_says_what_it_expected_and_what_it_found(string step, string expected, string found)
    {
        var outcome = Run(step).Outcome!;
        Assert.False(outcome.Passed);
        Assert.Equal(expected, outcome.Expected);
        Assert.Equal(found, outcome.Found);
    }

    [Fact]
    public void An_inactive_object_passes_an_expectation_of_not_active_and_a_missing_one_too()
    {
        // Neither object is active in the scene: one exists below an inactive parent, the other
        // does not exist.
        var outcome = Run("""
            { "expect": "Canvas/Hidden/Inner", "active": false },
            { "expect": "Canvas/Nothing", "active": false }
            """).Outcome!;
        Assert.True(outcome.Passed, outcome.Found);
    }

    [Fact]
    public void Each_log_wait_takes_the_next_matching_line_so_repeated_lines_are_waited_for_one_by_one()
    {
        // The GUID keeps lines logged by other tests from matching.
        string mark = "tick " + Guid.NewGuid().ToString("N");
        Log.Info(mark);
        var once = Run($$"""
            { "waitLog": "{{mark}}", "timeout": 0.2 },
            { "waitLog": "{{mark}}", "timeout": 0.2 }
            """).Outcome!;
        Assert.False(once.Passed);
        // The line was logged once. The first wait uses it up, so the second finds nothing and
        // times out.
        Assert.Equal(2, once.Step!.Number);

        Log.Info(mark);
        Log.Info(mark);
        Assert.True(Run($$"""
            { "waitLog": "{{mark}}", "timeout": 0.2 },
            { "waitLog": "{{mark}}", "timeout": 0.2 }
            """).Outcome!.Passed);
    }

    [Fact]
    public void Typed_text_and_keys_reach_the_input_step_of_the_next_frame()
    {
        // Starts at x 150, right of the button's edge at 140, so the click lands on the field
        // alone.
        var field = Rect("Field", SceneObject.Find("Canvas")!, new Vector2(150, 40), new Vector2(300, 80));
        field.AddComponent<Image>();
        var textObject = Rect("Text", field, new Vector2(150, 40), new Vector2(300, 80));
        textObject.AddComponent<Text>();
        var input = field.AddComponent<TextField>();
        input.textComponent = textObject.GetComponent<Text>();
        string? submitted = null;
        input.onSubmit.AddListener(t => submitted = t);

        // The click gives the field the focus that typing needs. "abc" loses its last letter to
        // Backspace, "d" makes it "abd", and Enter submits it.
        var outcome = Run("""
            { "click": "Canvas/Field" },
            { "type": "abc" },
            { "key": "Backspace" },
            { "type": "d" },
            { "key": "Enter" },
            { "expect": "Canvas/Field", "text": "abd" }
            """).Outcome!;

        Assert.True(outcome.Passed, $"{outcome.Expected} / {outcome.Found}");
        Assert.Equal("abd", submitted);
    }

    [Fact]
    public void A_screenshot_is_stored_on_request_then_compared_and_a_change_fails_with_this_run_and_the_difference()
    {
        // The path is relative to the scenario's folder, so the stored picture ends up in
        // _dir/pictures and apart from the results.
        const string step = """{ "screenshot": "pictures/screen.png" }""";
        var missing = Run(step).Outcome!;
        Assert.False(missing.Passed);
        Assert.StartsWith("no stored picture", missing.Found);
        // A run without a stored picture still fails, but leaves what it drew for someone to look
        // at.
        Assert.True(File.Exists(Path.Combine(_dir, "results", "steps-step1-actual.png")));

        // The order matters: this run stores the picture, the next compares an unchanged scene
        // with it, and only then is the button moved.
        Assert.True(Run(step, updatePictures: true).Outcome!.Passed);
        Assert.True(File.Exists(Path.Combine(_dir, "pictures", "screen.png")));
        Assert.True(Run(step).Outcome!.Passed);

        var moved = (LayoutRect)SceneObject.Find("Canvas/Button")!.transform;
        // Sixty pixels is far more than the one pixel of drift the comparison forgives.
        moved.anchoredPosition += new Vector2(60, 0);
        var changed = Run(step).Outcome!;
        Assert.False(changed.Passed);
        Assert.Matches(@"^\d+(\.\d+)?% \(\d+ pixels\) differ, the most by \d+", changed.Found);
        Assert.True(File.Exists(Path.Combine(_dir, "results", "steps-step1-diff.png")));
    }

    public void Dispose()
    {
        // The host goes before the renderer, because its camera pass was installed with that
        // renderer. The folder goes last, when nothing is left that writes to it.
        _log.Dispose();
        _host.Dispose();
        _renderer.Dispose();
        Directory.Delete(_dir, true);
    }
}
