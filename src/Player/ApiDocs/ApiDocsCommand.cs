using Wex.Script;

namespace Wex.Player.ApiDocs;

/// <summary>
/// "--api-docs [DIR]": writes the script API reference (docs/lua-api.md) and the editor annotations
/// (tools/lua-annotations/wex-api.lua) under DIR, by default the repository the player was built from.
/// </summary>
public static class ApiDocsCommand
{
    public const string ReferenceFile = "docs/lua-api.md";
    public const string AnnotationsFile = "tools/lua-annotations/wex-api.lua";
    public const string Command = "dotnet run --project src/Player -- --api-docs";

    /// <summary>Each file (relative to the repository) with the text it should have.</summary>
    public static IReadOnlyList<(string File, string Text)> Files()
    {
        var classes = ScriptApi.Classes;
        return [(ReferenceFile, LuaApiMarkdown.Write(classes)), (AnnotationsFile, LuaAnnotations.Write(classes))];
    }

    /// <summary>The repository: the first folder upwards holding the solution file.</summary>
    public static string? FindRepository(string? startFolder = null) =>
        GameLocator.FindUpwards("Wex.slnx", File.Exists, startFolder) is { } solution ? Path.GetDirectoryName(solution) : null;

    public static int Run(string? folder, TextWriter output, TextWriter errors)
    {
        string? root = folder ?? FindRepository();
        if (root is null)
        {
            errors.WriteLine("Wex.Player: --api-docs: the repository (Wex.slnx) was not found; name the folder to write into");
            return 2;
        }
        try
        {
            foreach (var (file, text) in Files())
            {
                string path = Path.Combine(root, file);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, text);
                output.WriteLine($"wrote {path}");
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Wex.Player: --api-docs: {e.Message}");
            return 1;
        }
    }
}
