using Wex.Engine;

namespace Wex.Player;

/// <summary>
/// A ".fontref" built-in resource is a text file naming fonts instead of shipping them: the first
/// non-empty line is the font, further lines are fallbacks for characters it lacks (for example a
/// Latin face followed by a large system CJK face). Names are looked up in the game folder and then
/// the system's font folders; a missing fallback is skipped, a missing first font fails the load.
/// </summary>
public static class FontReference
{
    public const string Extension = ".fontref";

    public static void Register() => GameResources.RegisterLoader(Extension, typeof(Font), (file, path, _) => Load(file, path));

    static Font? Load(string file, string path)
    {
        var names = File.ReadAllLines(file).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
        Font? main = null;
        foreach (var name in names)
        {
            var found = FontLocator.TryResolve(name, GameFolder.Root);
            if (found == null)
            {
                Log.Error($"Font '{name}' named by {path}{Extension} was not found.");
                if (main == null) return null;
                continue;
            }
            var font = Font.FromFile(found);
            if (main == null) { main = font; main.name = Path.GetFileName(path); }
            else main.fallbacks.Add(font);
        }
        if (main == null) Log.Error($"{path}{Extension} names no font.");
        return main;
    }
}
