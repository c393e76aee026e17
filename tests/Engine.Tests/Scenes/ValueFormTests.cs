using System.Text.Json.Nodes;

namespace Wex.Engine.Tests.Scenes;

[Collection("Scenes")]
public sealed class ValueFormTests : IDisposable
{
    readonly SceneTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    static Probe ReadProbe(string fields, string placement = "{}") =>
        TemplateReader.Read(SceneDocument.Parse($$"""
            {"objects":[{"id":1,"name":"P","components":[
              {"type":"Transform","fields":{{placement}}},
              {"type":"Probe","fields":{{fields}}}]}]}
            """, "forms.prefab.json")).Single().GetComponent<Probe>()!;

    // Hand-written files may use these forms; the writer never does.
    [Fact]
    public void Hand_written_forms_are_accepted()
    {
        var p = ReadProbe("""
            {"v2":{"x":3,"y":4},"v3":[1,2],"mood":1,"marks":"Blue, Red","ratio":"NaN",
             "tint32":[10,20,30,40],"area":{"x":1,"width":5},"numbers":null,"count":12.0}
            """, """{"localEulerAngles":[0,0,90]}""");
        Assert.Equal(new Vector2(3, 4), p.v2);
        Assert.Equal(new Vector3(1, 2, 0), p.v3);
        Assert.Equal(Mood.Angry, p.mood);
        Assert.Equal(Marks.Red | Marks.Blue, p.marks);
        Assert.True(float.IsNaN(p.ratio));
        Assert.Equal(new Color32(10, 20, 30, 40), p.tint32);
        Assert.Equal(new Rect(1, 0, 5, 0), p.area);
        Assert.Null(p.numbers);
        Assert.Equal(12, p.count);
        Assert.Equal(90f, p.transform.localEulerAngles.z, 3);
    }

    [Theory]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.PositiveInfinity, "\"Infinity\"")]
    [InlineData(0.1f, "0.1")]
    [InlineData(16777217f, "16777216")]
    [InlineData(-1e-30f, "-1E-30")]
    public void Floats_are_written_so_they_read_back_exactly(float value, string json)
    {
        var so = new SceneObject("F");
        so.AddComponent<Probe>().ratio = value;
        var text = SceneWriter.Write(so);
        var written = JsonNode.Parse(text)!["objects"]![0]!["components"]![1]!["fields"]!["ratio"]!.ToJsonString();
        Assert.Equal(json, written);
        var back = TemplateReader.Read(SceneDocument.Parse(text, "f.prefab.json")).Single().GetComponent<Probe>()!.ratio;
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    [Fact]
    public void Type_names_resolve_short_full_and_assembly_qualified()
    {
        Assert.Equal(typeof(Other), ComponentTypeRegistry.Resolve("Other"));
        Assert.Equal(typeof(Other), ComponentTypeRegistry.Resolve(typeof(Other).FullName!));
        Assert.Equal(typeof(Other), ComponentTypeRegistry.Resolve(typeof(Other).AssemblyQualifiedName!));
        Assert.Equal(typeof(RectTransform), ComponentTypeRegistry.Resolve("RectTransform"));
        Assert.Null(ComponentTypeRegistry.Resolve(typeof(Stats).FullName!)); // not a component
        Assert.Null(ComponentTypeRegistry.Resolve("System.IO.File"));
        Assert.Equal("Other", ComponentTypeRegistry.NameOf(typeof(Other)));
    }
}
