/*
 * Holds the generated script reference and the Lua annotations to what the script bindings give.
 * The texts come from ApiDocsCommand.Files(), made afresh for each test. One test compares them
 * with the files kept in the repository, one compiles the annotations as Lua, and one looks for
 * sample signatures in both texts.
 */
using Wex.Player.ApiDocs;
using Wex.Script;

namespace Wex.Player.Tests.ApiDocs;

public sealed class ApiDocsTests
{
    /// <summary>
    /// Throws instead of passing null on, so a run outside the repository fails with the reason and
    /// not with a path error.
    /// </summary>
    static string Repository => ApiDocsCommand.FindRepository() ?? throw new InvalidOperationException("Wex.slnx not found");

    [Fact]
    public void The_reference_and_the_annotations_in_the_repository_are_those_the_bindings_give()
    {
        foreach (var (file, text) in ApiDocsCommand.Files())
        {
            string path = Path.Combine(Repository, file);
            // A missing file gives null, which equals no text, so it fails with the same advice as
            // an outdated one. The comparison is exact, line endings included.
            string? committed = File.Exists(path) ? File.ReadAllText(path) : null;
            Assert.True(committed == text, $"{file} is out of date with the script bindings; write it again with `{ApiDocsCommand.Command}`");
        }
    }

    [Fact]
    public void The_annotations_are_valid_Lua()
    {
        using var host = new Wex.Engine.EngineHost();
        using var lua = ScriptState.Create();
        string annotations = ApiDocsCommand.Files().Single(f => f.File == ApiDocsCommand.AnnotationsFile).Text;
        // LoadString only compiles the chunk and nothing calls it; a syntax error throws, and that
        // fails the test.
        lua.LoadString(annotations, "annotations");
    }

    [Fact]
    public void Members_read_as_scripts_call_them()
    {
        string md = ApiDocsCommand.Files().Single(f => f.File == ApiDocsCommand.ReferenceFile).Text;
        string lua = ApiDocsCommand.Files().Single(f => f.File == ApiDocsCommand.AnnotationsFile).Text;
        // In-out numbers are extra results; static functions on the class table; constructors by calling the class.
        Assert.Contains("`LuaUtil.GetLocalPosition(temobj: SceneObject, x: number, y: number, z: number): number, number, number`", md);
        // A method called on an instance reads with a colon, while the static function above reads
        // with a dot.
        Assert.Contains("`SceneObject:SetActive(value: boolean)`", md);
        Assert.Contains("`Vector3(x: number, y: number, z: number): Vector3`", md);
        Assert.Contains("`Vector3 + Vector3: Vector3`", md);
        Assert.Contains("`Time.deltaTime: number (class table, read only)`", md);
        Assert.Contains("`SceneObject.layer: integer`", md);
        Assert.Contains("---@class Image : MaskedGraphic", lua);
        // The numbers are part of the expected text, so a changed enum value fails here as a
        // changed name does.
        Assert.Contains("---@enum Image.Type\nImage.Type = { Simple = 0, Sliced = 1, Tiled = 2, Filled = 3 }", lua);
        Assert.Contains("---@field fillMethod Image.FillMethod", lua);
        Assert.Contains("---@param ... any\n---@return any[]\nfunction LuaManager.CallMethod(moduleName, methodName, ...) end", lua);
        Assert.Contains("function LuaUtil.OnBtnClick(", lua);
        Assert.Contains("---@param callback fun()", lua);
    }
}
