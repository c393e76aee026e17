using Wex.Packer;
using Wex.Tools;

namespace Wex.Player;

/// <summary>
/// Runs the repository's demo game when no game folder is given: its source "game/" is packed
/// in-process into "game/.build" whenever that output is missing or older than the source. A game
/// source given as the game folder is packed the same way, into its own ".build".
/// </summary>
public static class DemoGameBuilder
{
    public const string SourceFolder = "game";
    public const string BuildFolder = ".build";

    /// <summary>
    /// The game folder to run: the one given (a game source among them is built first, as the demo is),
    /// else the freshly built demo game, else the sample.
    /// </summary>
    public static string ResolveGame(PlayerOptions options, string? startFolder = null)
    {
        if (options.GameFolder != null)
        {
            string given = GameLocator.Resolve(options, startFolder);
            return IsSource(given) ? Build(given) : given;
        }
        string? source = FindSource(startFolder);
        return source == null ? GameLocator.Resolve(options, startFolder) : Build(source);
    }

    /// <summary>The source a game folder was built from by the player (its ".build"), or null.</summary>
    public static string? SourceOf(string gameFolder)
    {
        string full = Path.GetFullPath(gameFolder).TrimEnd(Path.DirectorySeparatorChar);
        return Path.GetFileName(full) == BuildFolder && Path.GetDirectoryName(full) is { } parent && IsSource(parent) ? parent : null;
    }

    /// <summary>A game source holds its build settings; a built game folder never does.</summary>
    public static bool IsSource(string folder) => File.Exists(Path.Combine(folder, GameConfig.FileName));

    static string Build(string source)
    {
        try
        {
            return EnsureBuilt(source, Console.Error);
        }
        catch (Exception e) when (e is PackerException or IOException or UnauthorizedAccessException)
        {
            throw new PlayerOptionsException($"the game source {source} does not build: {e.Message}");
        }
    }

    /// <summary>Builds <paramref name="source"/> into its build folder unless that is up to date; returns the build folder.</summary>
    public static string EnsureBuilt(string source, TextWriter log)
    {
        string output = Path.Combine(source, BuildFolder);
        if (!GamePacker.IsStale(source, output)) return output;
        log.WriteLine($"Wex.Player: building the game {source} -> {output}");
        var build = GamePacker.Build(source, output);
        foreach (var w in build.Warnings) log.WriteLine($"Wex.Player: warning: {w}");
        return output;
    }

    /// <summary>The demo source, found upwards from the program, its project folder and the current directory.</summary>
    public static string? FindSource(string? startFolder = null) =>
        GameLocator.FindUpwards(SourceFolder, c => File.Exists(Path.Combine(c, GameConfig.FileName)), startFolder);

    /// <summary>"--verbose" opens the shell logger's three switches before the first scene starts.</summary>
    public static void ApplyVerbose(PlayerOptions options)
    {
        if (!options.Verbose) return;
        WexLogger.enableMsg = true;
        WexLogger.enableWarning = true;
        WexLogger.enableError = true;
    }
}
