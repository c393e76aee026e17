using Wex.Packer;
using Wex.Tools;

namespace Wex.Player;

/// <summary>
/// Runs the repository's demo game when no game folder is given: its source "game/" is packed
/// in-process into "game/.build" whenever that output is missing or older than the source.
/// </summary>
public static class DemoGameBuilder
{
    public const string SourceFolder = "game";
    public const string BuildFolder = ".build";

    /// <summary>The game folder to run: the one given, else the freshly built demo game, else the sample.</summary>
    public static string ResolveGame(PlayerOptions options, string? startFolder = null)
    {
        if (options.GameFolder != null) return GameLocator.Resolve(options, startFolder);
        string? source = FindSource(startFolder);
        if (source == null) return GameLocator.Resolve(options, startFolder);
        try
        {
            return EnsureBuilt(source, Console.Error);
        }
        catch (Exception e) when (e is PackerException or IOException or UnauthorizedAccessException)
        {
            throw new PlayerOptionsException($"the demo game in {source} does not build: {e.Message}");
        }
    }

    /// <summary>Builds <paramref name="source"/> into its build folder unless that is up to date; returns the build folder.</summary>
    public static string EnsureBuilt(string source, TextWriter log)
    {
        string output = Path.Combine(source, BuildFolder);
        if (!GamePacker.IsStale(source, output)) return output;
        log.WriteLine($"Wex.Player: building the demo game {source} -> {output}");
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
