/*
 * Pins down how scenario JSON becomes typed steps and how bad input is refused. Parse feeds text
 * straight to the reader under a made-up path, so most tests touch no disk; only the last one
 * calls Read, on real files. One test reads a scenario holding many kinds of step and checks
 * options, defaults and line numbers. The refusal table requires the line and the reason to be
 * right, since that is what an author gets to find the mistake.
 */
using System.Text;
using Wex.Engine;
using Wex.Player.Scenarios;
using Wex.Player.Scenarios.Steps;

namespace Wex.Player.Tests.Scenarios;

public sealed class ScenarioReaderTests
{
    /// <summary>
    /// Need not exist: the reader takes the scenario's name "title" and the folder that pictures
    /// must stay in from this path, and puts it in front of error messages. The constant hides
    /// System.IO.File in this class, so file calls need the full name.
    /// </summary>
    const string File = "/games/demo/scenarios/title.scenario.json";

    static Scenario Parse(string json) => ScenarioReader.Parse(Encoding.UTF8.GetBytes(json), File);

    [Fact]
    public void A_scenario_reads_with_its_steps_lines_options_and_time_outs()
    {
        // Also covers what plain JSON forbids but the reader accepts: a comment before the object
        // and commas after the last item.
        var s = Parse("""
            // comment
            {
              "size": "640x360",
              "timeout": 20,
              "steps": [
                { "waitFor": "Canvas/Button" },
                { "click": "Canvas/Button", "button": "right", "at": [0.25, 1] },
                { "drag": "Slider/Handle", "by": [100, -5], "frames": 4 },
                { "type": "héllo\n" },
                { "key": "enter", "frames": 2 },
                { "expect": "Canvas/Label", "text": "", "active": true, "value": 3, "within": 0.5 },
                { "waitLog": "ready", "timeout": 1.5 },
                { "screenshot": "pictures/a.png", "tolerance": 0.01, "threshold": 8 },
              ],
            }
            """);
        Assert.Equal((640, 360), (s.Width, s.Height));
        Assert.Equal("title", s.Name);
        Assert.Equal([6, 7, 8, 9, 10, 11, 12, 13], s.Steps.Select(x => x.Line));
        Assert.Equal(Enumerable.Range(1, 8), s.Steps.Select(x => x.Number));
        var wait = Assert.IsType<WaitForStep>(s.Steps[0]);
        // The step names no time-out, so it takes the 20 seconds of the whole file.
        Assert.Equal(20, wait.Timeout);
        var click = Assert.IsType<ClickStep>(s.Steps[1]);
        // The right button is number 1.
        Assert.Equal((1, new Vector2(0.25f, 1f)), (click.Button, click.At));
        var drag = Assert.IsType<DragStep>(s.Steps[2]);
        Assert.Equal((new Vector2(100, -5), 4, (string?)null), (drag.By, drag.Frames, drag.To));
        // The raw C# string leaves \n as two characters, so the line break proves that the JSON
        // escape was decoded.
        Assert.Equal("héllo\n", Assert.IsType<TypeStep>(s.Steps[3]).Text);
        Assert.Equal((Key.Enter, 2), (Assert.IsType<KeyStep>(s.Steps[4]).Key, ((KeyStep)s.Steps[4]).Frames));
        var expect = Assert.IsType<ExpectStep>(s.Steps[5]);
        // An expectation's time-out is its "within", here 0.5, and not the 20 seconds of the file.
        Assert.Equal(("", true, 3.0, 0.5, 0.5), (expect.Text, expect.Active, expect.Value, expect.Within, expect.Timeout));
        // The step's own time-out wins over that of the file.
        Assert.Equal(1.5, s.Steps[6].Timeout);
        var shot = Assert.IsType<ScreenshotStep>(s.Steps[7]);
        Assert.Equal(("pictures/a.png", 0.01, 8), (shot.File, shot.Tolerance, shot.Threshold));
    }

    public static TheoryData<string, int, string> Refusals => new()
    {
        { "", 1, "empty" },
        { "[1, 2]", 1, "not a list" },
        { "{ \"steps\": [] }", 1, "\"steps\" is empty" },
        { "{ \"size\": \"640\", \"steps\": [] }", 1, "WIDTHxHEIGHT" },
        { "{\n\"steps\": [\n{ \"click\": \"A\" },\n{ \"jump\": \"A\" }\n] }", 4, "unknown step \"jump\"" },
        { "{\n\"steps\": [\n{ \"click\": \"A\",\n  \"buton\": \"left\" }\n] }", 4, "click has no option \"buton\"" },
        { "{\n\"steps\": [\n{ \"click\": 5 }\n] }", 3, "takes a text, not a number" },
        { "{\n\"steps\": [\n{ \"click\": \"A//B\" }\n] }", 3, "is not an object path" },
        { "{\n\"steps\": [\n{ \"waitFor\": \"A\", \"timeout\": 601 }\n] }", 3, "between 0 and 600" },
        { "{\n\"steps\": [\n{ \"drag\": \"A\" }\n] }", 3, "either \"to\"" },
        { "{\n\"steps\": [\n{ \"key\": \"13\" }\n] }", 3, "not a key name" },
        { "{\n\"steps\": [\n{ \"key\": \"Jump\" }\n] }", 3, "not a key name" },
        { "{\n\"steps\": [\n{ \"expect\": \"A\" }\n] }", 3, "names what to check" },
        { "{\n\"steps\": [\n{ \"expect\": \"A\", \"isOn\": 1 }\n] }", 3, "true or false" },
        { "{\n\"steps\": [\n{ \"screenshot\": \"../../etc/x.png\" }\n] }", 3, "outside the scenario's folder" },
        { "{\n\"steps\": [\n{ \"screenshot\": \"/tmp/x.png\" }\n] }", 3, "outside the scenario's folder" },
        { "{\n\"steps\": [\n{ \"screenshot\": \"x.bmp\" }\n] }", 3, "PNG" },
        { "{\n\"steps\": [\n{ \"click\": \"A\", \"click\": \"B\" }\n] }", 3, "given twice" },
        { "{\n\"steps\": [\n{ \"click\": \"A\" }\n] }\n{}", 5, "" },
        { "{\n\"steps\": [\n{ \"click\": \"A\" \n] }", 4, "" },
        { "{\n\"steps\": [\n{ \"wait\": 1e400 }\n] }", 3, "" },
    };

    [Theory, MemberData(nameof(Refusals))]
    public void A_file_that_cannot_run_is_refused_with_its_line(string json, int line, string message)
    {
        var e = Assert.Throws<ScenarioFormatException>(() => Parse(json));
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Reason);
        // The message starts like a compiler's, for example
        // "/games/demo/scenarios/title.scenario.json:3: ".
        Assert.StartsWith($"{File}:{line}: ", e.Message);
    }

    [Fact]
    public void A_file_too_large_or_not_a_file_is_refused_unread()
    {
        string dir = Directory.CreateTempSubdirectory("wex-scenario-").FullName;
        try
        {
            string big = Path.Combine(dir, "big.scenario.json");
            // One byte over the limit. The zero bytes are not JSON either, so the "larger than"
            // reason shows that the size is checked before the content.
            System.IO.File.WriteAllBytes(big, new byte[ScenarioReader.MaxFileBytes + 1]);
            Assert.Contains("larger than", Assert.Throws<ScenarioFormatException>(() => ScenarioReader.Read(big)).Reason);
            Assert.Contains("a folder", Assert.Throws<ScenarioFormatException>(() => ScenarioReader.Read(dir)).Reason);
            Assert.Contains("does not exist", Assert.Throws<ScenarioFormatException>(() => ScenarioReader.Read(Path.Combine(dir, "none.json"))).Reason);
            string pipe = Path.Combine(dir, "pipe.scenario.json");
            // Opening a named pipe for reading blocks until somebody writes to it. The reader must
            // look at the kind of file first, or this test would hang instead of failing.
            using (var mk = System.Diagnostics.Process.Start("mkfifo", [pipe])) mk.WaitForExit();
            Assert.Contains("named pipe", Assert.Throws<ScenarioFormatException>(() => ScenarioReader.Read(pipe)).Reason);
        }
        finally { Directory.Delete(dir, true); }
    }
}
