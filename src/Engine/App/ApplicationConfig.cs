namespace Wex.Engine;

/// <summary>
/// What the player (or a test) tells the engine about the running game before anything else runs.
/// Unset folders fall back to the per-user defaults of the operating system.
/// </summary>
public sealed record ApplicationConfig
{
    /// <summary>The game's shipped folder (read-only at run time). Default: the executable's folder.</summary>
    public string? PackageFolder { get; init; }

    /// <summary>Per-user writable folder; the player's <c>--data DIR</c> lands here.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Folder for throw-away files. Default: "cache" inside an overridden data folder, else the user's cache home.</summary>
    public string? CacheFolder { get; init; }

    public string ProductName { get; init; } = "Wex";
    public string CompanyName { get; init; } = "Wex";
    public string Version { get; init; } = "1.0.0";
    public string Identifier { get; init; } = "com.wex.game";

    /// <summary>Reported platform; null reports the real operating system.</summary>
    public RuntimePlatform? Platform { get; init; }

    /// <summary>When false, <see cref="Application.OpenUrl"/> only records the address (tests, headless runs).</summary>
    public bool LaunchUrls { get; init; } = true;

    /// <summary>When false no log file is opened in the data folder.</summary>
    public bool WriteLogFile { get; init; } = true;
}
