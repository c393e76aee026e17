using System.Reflection;

namespace Wex.Player;

/// <summary>Finds the game folder to run: the one given, or the repository's demo sample.</summary>
public static class GameLocator
{
    public const string DefaultSample = "samples/hello";

    /// <summary>
    /// The sample folder, searched upwards from the program's own folder, from the folder of the project
    /// it was built from, and from the current directory, so it is found however the player was started.
    /// </summary>
    public static string? FindDefaultSample(string? startFolder = null) =>
        FindUpwards(DefaultSample, Directory.Exists, startFolder);

    /// <summary>
    /// The first folder <paramref name="relative"/> below the start folder or one of its parents that
    /// <paramref name="accept"/> takes; without a start folder, tried from the program's folder, its project
    /// folder and the current directory in that order.
    /// </summary>
    public static string? FindUpwards(string relative, Func<string, bool> accept, string? startFolder = null)
    {
        var starts = startFolder != null
            ? [startFolder]
            : new[] { AppContext.BaseDirectory, ProjectFolder(), Directory.GetCurrentDirectory() };
        foreach (var start in starts)
        {
            if (string.IsNullOrEmpty(start) || !Directory.Exists(start)) continue;
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, relative);
                if (accept(candidate)) return candidate;
            }
        }
        return null;
    }

    static string? ProjectFolder() =>
        typeof(GameLocator).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "ProjectFolder")?.Value;

    /// <summary>The full path of the game folder to run; throws <see cref="PlayerOptionsException"/> when there is none.</summary>
    public static string Resolve(PlayerOptions options, string? startFolder = null)
    {
        if (options.GameFolder is { } given)
        {
            var full = Path.GetFullPath(given);
            if (!Directory.Exists(full)) throw new PlayerOptionsException($"game folder not found: {full}");
            return full;
        }
        return FindDefaultSample(startFolder)
            ?? throw new PlayerOptionsException($"no game folder given and {DefaultSample} was not found");
    }
}
