/*
 * Checks that objects survive the trip through text: SceneWriter.Write produces it,
 * SceneDocument.Parse reads it, and TemplateReader builds new objects from it. BuildFixture
 * supplies a tree that fills many kinds of field and points references at children, components and
 * assets. The assets come from files the constructor writes, so those must exist before
 * BuildFixture runs. The other tests cover handler timing, several top-level objects and required
 * components.
 */
namespace Wex.Engine.Tests.Scenes;

[Collection("Scenes")]
public sealed class SceneRoundTripTests : IDisposable
{
    readonly SceneTestWorld _world = new();
    readonly TempGameFolder _game = new();

    public SceneRoundTripTests()
    {
        _game.Write("resources/notes/readme.txt", "hello");
        _game.Write("resources/[popup].template.json", """{"objects":[{"id":1,"name":"[popup]"}]}""");
    }

    public void Dispose()
    {
        _game.Dispose();
        _world.Dispose();
    }

    /// <summary>Root (FieldProbe) with child A (two Probes, Mover) and inactive child B (FieldProbe, Mover).</summary>
    static (SceneObject root, FieldProbe main) BuildFixture()
    {
        var root = new SceneObject("Root");
        // Passing LayoutRect makes it this object's transform, which the casts below rely on.
        var a = new SceneObject("A", typeof(LayoutRect));
        var b = new SceneObject("B");
        a.transform.SetParent(root.transform, false);
        b.transform.SetParent(root.transform, false);
        a.transform.localPosition = new Vector3(1.5f, -2f, 3f);
        ((LayoutRect)a.transform).sizeDelta = new Vector2(200, 50);
        ((LayoutRect)a.transform).anchorMin = new Vector2(0.25f, 0f);
        b.transform.localScale = new Vector3(2, 2, 2);
        b.transform.localRotation = Quaternion.Euler(0, 0, 30);
        b.layer = 5;

        // Two components of the same type on one object: a reference to the second is only
        // restored correctly if the file tells them apart, not just by object and type.
        var first = a.AddComponent<FieldProbe>();
        first.label = "first on A";
        var second = a.AddComponent<FieldProbe>();
        second.label = "second on A";
        var otherA = a.AddComponent<Mover>();
        otherA.speed = 3.25f;
        b.AddComponent<FieldProbe>().count = 11;
        b.AddComponent<Mover>().enabled = false;
        // Switched off only after its components are added. The written file then describes an
        // inactive object, whose handlers must wait in the copy.
        b.SetActive(false);

        var p = root.AddComponent<FieldProbe>();
        p.count = 7;
        p.ratio = 0.1f;
        p.flag = true;
        // Quotes, a backslash and non-ASCII letters make the label depend on correct JSON escaping
        // in both directions.
        p.label = "héllo \"quoted\" \\ 中文";
        p.mood = Mood.Angry;
        p.marks = Marks.Red | Marks.Blue;
        p.v2 = new Vector2(1, 2);
        p.v3 = new Vector3(-1, 0.333333f, 1e-7f);
        p.rot = Quaternion.Euler(10, 20, 30);
        p.tint = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        p.tint32 = new Rgba32(1, 2, 3, 255);
        p.area = new Rect(1, 2, 30, 40);
        p.span = new Span { from = 2.5f, open = true };
        p.numbers = [3, 1, 2];
        p.points = [new Vector2(0, 1), new Vector2(2, 3)];
        p.stats = new Stats { hp = 9, tags = ["x", "y"], next = new Stats { hp = 1 } };
        // The references point to a child object, a component, a transform and, through the base
        // type Component, a Mover. All lie inside the written tree, so the copy must point to its
        // own counterparts.
        p.target = b;
        p.peer = second;
        p.anchor = b.transform;
        p.anyPart = otherA;
        p.text = GameResources.Load<TextAsset>("notes/readme");
        p.template = GameResources.Load<Template>("[popup]");
        // Hidden sets a private field marked Saved, which must appear in the text as "hidden". The
        // three members set after it are excluded from saving and must come back as 0, 0 and null.
        p.Hidden = 42;
        p.notSaved = 9;
        p.alsoNotSaved = 9;
        p.callback = () => { };
        return (root, p);
    }

    [Fact]
    public void Write_read_write_gives_the_same_text_and_rebuilds_references_inside_the_copy()
    {
        var (root, original) = BuildFixture();
        string first = SceneWriter.Write(root);

        var copy = TemplateReader.Read(SceneDocument.Parse(first, "fixture.scene.json")).Single();
        string second = SceneWriter.Write(copy);
        // Equal text covers the written values in one check. It cannot show which objects the
        // references reached, so the assertions below compare instances.
        Assert.Equal(first, second);

        var p = copy.GetComponent<FieldProbe>()!;
        var a = copy.transform.GetChild(0).sceneObject;
        var b = copy.transform.GetChild(1).sceneObject;
        Assert.NotSame(original, p);
        Assert.Same(b, p.target);
        // Index 1 is the probe labelled "second on A"; picking the first match by type would
        // return index 0.
        Assert.Same(a.GetComponents<FieldProbe>()[1], p.peer);
        Assert.Same(b.transform, p.anchor);
        Assert.Same(a.GetComponent<Mover>(), p.anyPart);
        // Assets are written as resource paths, so the copy gets the same loaded instance as the
        // original, not a new one.
        Assert.Same(original.text, p.text);
        Assert.Same(original.template, p.template);
        Assert.Equal(42, p.Hidden);
        Assert.Equal(0, p.notSaved);
        Assert.Equal(0, p.alsoNotSaved);
        Assert.Null(p.callback);
        Assert.Equal(0.1f, p.ratio);
        Assert.Equal(Marks.Red | Marks.Blue, p.marks);
        Assert.Equal(1, p.stats!.next!.hp);

        Assert.IsType<LayoutRect>(a.transform);
        Assert.Equal(new Vector2(200, 50), ((LayoutRect)a.transform).sizeDelta);
        Assert.Equal(5, b.layer);
        Assert.False(b.isSelfActive);
        Assert.False(b.GetComponent<Mover>()!.enabled);
        Assert.True(a.isActiveInTree);
    }

    [Fact]
    public void Fields_and_placement_are_written_under_their_own_names()
    {
        var (root, _) = BuildFixture();
        var text = SceneWriter.Write(root);

        Assert.Contains("\"mood\": \"Angry\"", text);
        Assert.Contains("\"marks\": \"Red, Blue\"", text);
        Assert.Contains("\"hidden\": 42", text);
        // Carriage returns are removed so that the check holds whichever line ending the writer
        // uses.
        Assert.Contains("\"text\": {\n", text.Replace("\r", ""));
        Assert.Contains("\"asset\": \"notes/readme\"", text);
        Assert.Contains("\"asset\": \"[popup]\"", text);
        Assert.DoesNotContain("notSaved", text);
        Assert.DoesNotContain("callback", text);
        Assert.Contains("\"sizeDelta\"", text);
    }

    [Fact]
    public void Handlers_run_after_every_field_is_set_and_skip_inactive_objects()
    {
        var (root, _) = BuildFixture();
        var text = SceneWriter.Write(root);

        var copy = TemplateReader.Read(SceneDocument.Parse(text, "fixture.scene.json")).Single();
        var p = copy.GetComponent<FieldProbe>()!;
        // The peer lives on a later object, so it is only set if fields were assigned before OnCreate.
        Assert.Equal("7|héllo \"quoted\" \\ 中文|B|second on A|", p.seenInAwake);
        Assert.Equal(p.seenInAwake, p.seenInOnEnable);
        // The snapshot joins count, label, target name, peer label and parent name with bars. This
        // probe has no target or peer, so two parts are empty, and "Root" at the end shows that
        // the parent was attached before OnCreate ran.
        Assert.Equal("0|first on A|||Root", copy.transform.GetChild(0).GetComponent<FieldProbe>()!.seenInAwake);

        var onInactive = copy.transform.GetChild(1).GetComponent<FieldProbe>()!;
        // B was saved inactive, so OnCreate has not run yet; activating it runs the handler once.
        // Its snapshot has count 11, then empty label, target and peer, then the parent.
        Assert.Equal(0, onInactive.awakeCalls);
        onInactive.sceneObject.SetActive(true);
        Assert.Equal(1, onInactive.awakeCalls);
        Assert.Equal("11||||Root", onInactive.seenInAwake);
    }

    [Fact]
    public void Several_top_level_objects_keep_their_order_and_survive_flag()
    {
        var first = new SceneObject("First");
        var second = new SceneObject("Second");
        // The reference crosses from one top-level object to another, so it resolves only if the
        // whole document is built together.
        second.AddComponent<FieldProbe>().target = first;
        EngineObject.KeepAcrossScenes(first);

        var text = SceneWriter.Write([first, second]);
        var doc = SceneDocument.Parse(text, "two.scene.json");
        Assert.Equal(["First", "Second"], doc.RootNames);

        // Building and activating are separate steps here, so the objects to keep can be read
        // before Activate is called.
        var built = TemplateReader.BuildInactive(doc);
        Assert.Equal("First", Assert.Single(built.KeptOnLoad).name);
        built.Activate();
        Assert.Same(built.Roots[0], built.Roots[1].GetComponent<FieldProbe>()!.target);
        Assert.Equal(text, SceneWriter.Write(built.Roots));
    }

    /// <summary>
    /// Both orders matter. When NeedsMover comes first, adding a Mover for its Requires attribute
    /// at once would leave two after the file's own is read. The speed of 5 proves that the
    /// remaining one is the file's.
    /// </summary>
    [Theory]
    [InlineData("""[{"type":"Mover","fields":{"speed":5}},{"type":"NeedsMover","fields":{"required":{"ref":1}}}]""")]
    [InlineData("""[{"type":"NeedsMover","fields":{"required":{"ref":1}}},{"type":"Mover","fields":{"speed":5}}]""")]
    public void A_required_component_listed_in_the_file_is_not_added_twice(string components)
    {
        var so = TemplateReader.Read(SceneDocument.Parse(
            $$"""{"objects":[{"id":1,"name":"N","components":{{components}}}]}""", "needy.template.json")).Single();
        var other = Assert.Single(so.GetComponents<Mover>());
        Assert.Equal(5, other.speed);
        Assert.Same(other, so.GetComponent<NeedsMover>()!.required);

        // No Mover is added by hand, so the one in the copy stems from the Requires attribute.
        // Writing and reading must not double it.
        var live = new SceneObject("Live");
        live.AddComponent<NeedsMover>();
        var copy = TemplateReader.Read(SceneDocument.Parse(SceneWriter.Write(live), "live.template.json")).Single();
        Assert.Single(copy.GetComponents<Mover>());
    }
}
