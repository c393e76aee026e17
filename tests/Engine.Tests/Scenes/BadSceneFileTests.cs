/*
 * Feeds damaged scene JSON to the two reading stages and checks both the error text and what is
 * left afterwards. SceneDocument.Parse checks the structure, such as ids and parents, and
 * TemplateReader.Read then creates objects and fills component fields. Component errors therefore
 * surface when some objects may already exist, and LeakTracker instances show whether those were
 * destroyed. Both stages report a SceneFormatException that starts with the file name, while an
 * unknown field is merely a warning.
 */
namespace Wex.Engine.Tests.Scenes;

[Collection("Scenes")]
public sealed class BadSceneFileTests : IDisposable
{
    readonly SceneTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    // Each file has healthy objects (with trackers) around one broken object named "Broken".
    public static TheoryData<string, string, string> Cases => new()
    {
        { "malformed JSON", """{"objects":[{"id":1,"name":"Broken",}""", "malformed JSON" },
        { "unknown component", Around("""{"type":"Imagee"}"""), "unknown component type 'Imagee'" },
        { "unknown object id", Around("""{"type":"FieldProbe","fields":{"target":{"ref":42}}}"""), "unknown object id 42" },
        { "missing component on target", Around("""{"type":"FieldProbe","fields":{"peer":{"ref":1}}}"""), "has no FieldProbe" },
        { "component index out of range", Around("""{"type":"FieldProbe","fields":{"anyPart":{"ref":1,"component":7}}}"""), "no component #7" },
        { "wrong reference kind", Around("""{"type":"FieldProbe","fields":{"target":{"ref":1,"component":"LeakTracker"}}}"""), "not a SceneObject" },
        { "enum name", Around("""{"type":"FieldProbe","fields":{"mood":"Sleepy"}}"""), "'Sleepy' is not a value of Mood" },
        { "text in a number", Around("""{"type":"FieldProbe","fields":{"count":"seven"}}"""), "FieldProbe.count" },
        { "too many vector numbers", Around("""{"type":"FieldProbe","fields":{"v2":[1,2,3]}}"""), "at most 2" },
        { "setter refuses the value", Around("""{"type":"FieldProbe","fields":{"level":-1}}"""), "FieldProbe.level: level must not be negative" },
        { "bad placement field", Around("""{"type":"Transform","fields":{"sizeDelta":[1,1]}}"""), "placement field 'sizeDelta'" },
    };

    /// <summary>
    /// Wraps one faulty component in a three-object scene. The tracker before it on "Broken" and
    /// the one on the parent give the reader something to clean up when it fails. The doubled
    /// dollar sign keeps single braces as JSON and makes double braces the insertion. Object 1
    /// carries just a LeakTracker, which is what the cases that refer to id 1 rely on.
    /// </summary>
    static string Around(string brokenComponent) => $$"""
    {"objects":[
      {"id":1,"name":"Healthy","components":[{"type":"LeakTracker"}]},
      {"id":2,"name":"Broken","parent":1,"components":[{"type":"LeakTracker"},{{brokenComponent}}]},
      {"id":3,"name":"Later","parent":1,"components":[{"type":"LeakTracker"}]}
    ]}
    """;

    [Theory]
    [MemberData(nameof(Cases))]
    public void Errors_name_the_file_and_object_and_leave_nothing_behind(string _, string json, string detail)
    {
        // The tracker list is static and is not emptied between tests, so each run looks past the
        // entries that were there before.
        int trackersBefore = LeakTracker.All.Count;
        var e = Assert.Throws<SceneFormatException>(() =>
            TemplateReader.Read(SceneDocument.Parse(json, "level3.scene.json")));

        Assert.StartsWith("level3.scene.json", e.Message);
        Assert.Contains(detail, e.Message);
        // JSON that cannot be parsed yields no object to name, so that case is excused from naming
        // one.
        if (!detail.StartsWith("malformed")) Assert.Contains("'Broken'", e.Message);
        // Also passes when no tracker was created, as with malformed JSON; the rule is that
        // whatever was created is destroyed.
        Assert.All(LeakTracker.All.Skip(trackersBefore), t => Assert.True(t.IsDestroyed));
    }

    [Theory]
    [InlineData("""{"objects":[{"id":1,"name":"A"},{"id":1,"name":"Broken"}]}""", "duplicate id")]
    [InlineData("""{"objects":[{"id":1,"name":"Broken","parent":5}]}""", "parent id 5 does not exist")]
    [InlineData("""{"objects":[{"id":1,"name":"A","parent":2},{"id":2,"name":"Broken","parent":1}]}""", "cycle")]
    [InlineData("""{"objects":[{"name":"Broken"}]}""", "missing id")]
    public void Structural_errors_are_found_before_any_object_exists(string json, string detail)
    {
        int trackersBefore = LeakTracker.All.Count;
        // TemplateReader is left out, so the error has to come from parsing alone.
        var e = Assert.Throws<SceneFormatException>(() => SceneDocument.Parse(json, "level3.scene.json"));
        Assert.StartsWith("level3.scene.json: object ", e.Message);
        Assert.Contains(detail, e.Message);
        Assert.Equal(trackersBefore, LeakTracker.All.Count);
    }

    [Fact]
    public void Unknown_fields_are_skipped_with_a_warning_so_old_files_still_load()
    {
        using var warnings = new LogCapture(LogLevel.Warning);
        var obj = TemplateReader.Read(SceneDocument.Parse(
            """{"objects":[{"id":1,"name":"Old","components":[{"type":"FieldProbe","fields":{"removedField":1,"count":2}}]}]}""",
            "old.scene.json")).Single();
        // The known field after the unknown one must still be applied.
        Assert.Equal(2, obj.GetComponent<FieldProbe>()!.count);
        Assert.Contains(warnings.Lines, l => l.Contains("removedField") && l.Contains("old.scene.json"));
    }
}
