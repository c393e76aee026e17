/*
 * Checks templates as a source of copies: Template.Parse or Template.FromObject makes the
 * template, and each Build call creates a separate object tree from it. The tests compare
 * instances and values between copies to show that references stay inside their own tree. The JSON
 * is held in constants and literals, so no game folder is needed, only the engine host.
 */
namespace Wex.Engine.Tests.Scenes;

[Collection("Scenes")]
public sealed class TemplateTests : IDisposable
{
    readonly SceneTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Both references on the panel use id 2, yet target must receive the Label object and peer its
    /// FieldProbe: the field's type decides what an id yields.
    /// </summary>
    const string Panel = """
    {
      "objects": [
        { "id": 1, "name": "Panel", "components": [
            { "type": "Transform", "fields": { "localPosition": [5, 6, 7] } },
            { "type": "FieldProbe", "fields": { "count": 3, "target": { "ref": 2 }, "peer": { "ref": 2 } } } ] },
        { "id": 2, "name": "Label", "parent": 1, "components": [
            { "type": "FieldProbe", "fields": { "label": "text" } } ] }
      ]
    }
    """;

    [Fact]
    public void Two_instances_are_independent_copies_with_their_own_references()
    {
        var template = Template.Parse(Panel, "Panel");
        var one = template.Build()!;
        var two = template.Build()!;

        var p1 = one.GetComponent<FieldProbe>()!;
        var p2 = two.GetComponent<FieldProbe>()!;
        Assert.NotSame(p1, p2);
        Assert.Same(one.transform.GetChild(0).sceneObject, p1.target);
        Assert.Same(two.transform.GetChild(0).sceneObject, p2.target);
        Assert.Same(p2.target!.GetComponent<FieldProbe>(), p2.peer);

        // Changes the first copy's value, child component and child name. The second copy and a
        // third built afterwards must still show the template's values.
        p1.count = 100;
        p1.peer!.label = "changed";
        one.transform.GetChild(0).sceneObject.name = "Renamed";
        Assert.Equal(3, p2.count);
        Assert.Equal("text", p2.peer!.label);
        Assert.Equal("Label", two.transform.GetChild(0).name);
        Assert.Equal(3, template.Build()!.GetComponent<FieldProbe>()!.count);
    }

    [Fact]
    public void Instance_under_a_parent_keeps_the_saved_local_placement()
    {
        var parent = new SceneObject("Parent");
        // The offset separates local from world placement: keeping the world position would give a
        // local x of 5 - 100 = -95 instead of 5.
        parent.transform.localPosition = new Vector3(100, 0, 0);
        var copy = Template.Parse(Panel, "Panel").Build(parent.transform)!;

        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal(new Vector3(5, 6, 7), copy.transform.localPosition);
        // "Parent" in the snapshot shows that the copy was attached before its OnCreate ran.
        Assert.Equal("3||Label|text|Parent", copy.GetComponent<FieldProbe>()!.seenInAwake);
    }

    [Fact]
    public void Captured_live_object_builds_with_current_values()
    {
        var live = Template.Parse(Panel, "Panel").Build()!;
        live.GetComponent<FieldProbe>()!.count = 55;
        var copy = Template.FromObject(live).Build()!;
        Assert.Equal(55, copy.GetComponent<FieldProbe>()!.count);
        Assert.Same(copy.transform.GetChild(0).sceneObject, copy.GetComponent<FieldProbe>()!.target);
    }

    [Fact]
    public void A_template_with_two_top_level_objects_is_refused()
    {
        // The document is refused while parsing, before any Build, and the message must name the
        // file passed as the third argument.
        var e = Assert.Throws<SceneFormatException>(() =>
            Template.Parse("""{"objects":[{"id":1,"name":"a"},{"id":2,"name":"b"}]}""", "two", "two.template.json"));
        Assert.Contains("two.template.json", e.Message);
    }
}
