namespace Wex.Player.Scenarios;

/// <summary>A scenario read from its file: the screen size it wants, its steps and where it lives.</summary>
public sealed record Scenario(string File, int? Width, int? Height, IReadOnlyList<ScenarioStep> Steps)
{
    public const string Extension = ".scenario.json";

    /// <summary>The folder stored pictures are relative to.</summary>
    public string Folder => Path.GetDirectoryName(Path.GetFullPath(File))!;

    /// <summary>The file's name without ".scenario.json" (or ".json"): what the run's result files are named after.</summary>
    public string Name
    {
        get
        {
            string name = Path.GetFileName(File);
            if (name.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)) return name[..^Extension.Length];
            return Path.GetFileNameWithoutExtension(name);
        }
    }
}
