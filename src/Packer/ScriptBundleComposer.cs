/*
 * Packs the Lua files of a game source into the fixed set of script bundles. Compose gets the
 * validated modules from FindModules, checks the syntax of each one while keeping its bytes in
 * memory, then walks the bundle list and writes scrambled copies. Bad names and syntax errors stop
 * it before a bundle is made. Entries are added in ordinal order of their stored names, so the
 * writer's input does not depend on the machine's culture.
 */
using AssetManager;
using Wex.Engine;
using Wex.Tools;

namespace Wex.Packer;

/// <summary>
/// Turns the scripts folder into the script bundles: every module compiled (syntax only), scrambled
/// with the script key and stored under the hashed name the loader will ask for.
/// </summary>
public static class ScriptBundleComposer
{
    public const string ScriptsFolder = "scripts";

    /// <summary>
    /// The path below the scripts folder decides where a module goes: start/startup.lua becomes
    /// module "start.startup", stored in start.dat under the hashed name of "startup".
    /// </summary>
    public static IReadOnlyList<ScriptModule> FindModules(string sourceFolder)
    {
        string root = Path.Combine(sourceFolder, ScriptsFolder);
        if (!Directory.Exists(root)) throw new PackerException($"the {ScriptsFolder} folder is missing in {sourceFolder}");
        // The whole source is passed as the tree, so links may lead outside the scripts folder as
        // long as they stay within the source.
        var modules = SourceFiles.Under(root, sourceFolder)
            .Where(f => f.Relative.EndsWith(".lua", StringComparison.Ordinal))
            .Select(f => ScriptModule.From(f.Full, f.Relative))
            .ToList();
        var known = new HashSet<string>(PackageLayout.ScriptBundles, StringComparer.Ordinal);
        // A file placed directly in the scripts folder is its own first segment: foo.lua maps to
        // foo.dat and is refused here.
        foreach (var m in modules)
            if (!known.Contains(m.BundleName))
                throw new PackerException($"{ScriptsFolder}/{Rel(root, m.SourcePath)}: module '{m.ModuleName}' maps to bundle '{m.BundleName}', which is not a script bundle ({string.Join(", ", PackageLayout.ScriptBundles)})");
        // Different paths can give one module name: start/a.b.lua and start/a/b.lua both become
        // "start.a.b". Stored names are compared without regard to case.
        foreach (var clash in modules.GroupBy(m => (m.BundleName, m.AssetName.ToLowerInvariant())).Where(g => g.Count() > 1))
            throw new PackerException($"two files have the same stored name '{clash.First().AssetName}' in {clash.Key.BundleName}: {string.Join(" and ", clash.Select(m => $"{ScriptsFolder}/{Rel(root, m.SourcePath)}"))}");
        return modules;
    }

    /// <summary>All eleven bundles in boot order; a bundle without modules is written empty.</summary>
    public static IReadOnlyList<BuiltBundle> Compose(string sourceFolder)
    {
        var modules = FindModules(sourceFolder);
        string root = Path.Combine(sourceFolder, ScriptsFolder);
        var errors = new List<string>();
        var sources = new Dictionary<ScriptModule, byte[]>();
        using (var checker = new LuaSyntaxChecker())
        {
            foreach (var m in modules)
            {
                // Lua's buffer loader does not skip a byte order mark, so it is removed first; the
                // bytes that were checked are the ones packed.
                byte[] bytes = WithoutBom(File.ReadAllBytes(m.SourcePath));
                if (checker.Check(bytes, $"{ScriptsFolder}/{Rel(root, m.SourcePath)}") is { } error) errors.Add(error);
                sources[m] = bytes;
            }
        }
        // Errors are collected over the whole loop, so one run reports the faulty modules
        // together.
        if (errors.Count > 0) throw new PackerException("Lua syntax error" + (errors.Count > 1 ? "s" : "") + ":\n  " + string.Join("\n  ", errors));

        var result = new List<BuiltBundle>();
        foreach (string bundle in PackageLayout.ScriptBundles)
        {
            var writer = new AssetBundleWriter(bundle);
            foreach (var m in modules.Where(m => m.BundleName == bundle).OrderBy(m => m.AssetName, StringComparer.Ordinal))
            {
                // PackXor works in place; the clone keeps the plain bytes in the dictionary
                // unchanged.
                byte[] scrambled = (byte[])sources[m].Clone();
                EncryAsset.PackXor(scrambled, EncryAsset.setsec);
                writer.AddBytes(m.AssetName, scrambled);
            }
            // The hash is taken from the full bundle name, ".dat" included.
            result.Add(new BuiltBundle(bundle, WexFileHelper.GetFileNameMd5(bundle), writer.ToArray()));
        }
        return result;
    }

    /// <summary>
    /// Input shorter than three bytes, or without the mark, is returned as the same array, not a
    /// copy.
    /// </summary>
    static byte[] WithoutBom(byte[] b) =>
        b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? b[3..] : b;

    /// <summary>
    /// Forward slashes keep chunk names and messages the same on each platform.
    /// </summary>
    static string Rel(string root, string full) => Path.GetRelativePath(root, full).Replace('\\', '/');
}
