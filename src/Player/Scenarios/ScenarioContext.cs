using Wex.Engine;
using Wex.Engine.Backend;

namespace Wex.Player.Scenarios;

/// <summary>What the steps of a running scenario work with: the scripted input, the log, the screen and the folders.</summary>
public sealed class ScenarioContext(ScriptedInput input, GraphicsDevice renderer, LogRecorder log, Scenario scenario, string resultsFolder, bool updatePictures)
{
    public ScriptedInput Input { get; } = input;
    public LogRecorder Log { get; } = log;
    public Scenario Scenario { get; } = scenario;
    public string ResultsFolder { get; } = resultsFolder;
    public bool UpdatePictures { get; } = updatePictures;

    /// <summary>Number of the log line the last <c>waitLog</c> matched, plus one: where the next one searches from.</summary>
    public long LogCursor { get; set; }

    /// <summary>Unscaled game time in seconds.</summary>
    public double Now => Time.unscaledTime;

    /// <summary>The frame as drawn; read between drawing and showing it, so it is what the screen shows.</summary>
    public Picture Capture() => Screenshot.Read(renderer);

    /// <summary>A file in the results folder named after the scenario and step ("title-step4.png").</summary>
    public string ResultFile(int step, string suffix) => Path.Combine(ResultsFolder, $"{Scenario.Name}-step{step}{suffix}");
}
