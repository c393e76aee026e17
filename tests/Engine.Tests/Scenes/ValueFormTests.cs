/*
 * Checks how single values and type names are represented in scene text. It covers looser forms
 * accepted when reading, exact float output, and the lookup of component types by name. ReadProbe
 * wraps a fragment of JSON in a minimal document and returns the resulting FieldProbe, while the
 * writing tests go through SceneWriter and read the text back.
 */
using System.Text.Json.Nodes;

namespace Wex.Engine.Tests.Scenes;

[Collection("Scenes")]
public sealed class ValueFormTests : IDisposable
{
    readonly SceneTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// With the $$ prefix only double braces insert a value, so the single braces stay plain JSON.
    /// Both arguments must be complete JSON objects.
    /// </summary>
    static FieldProbe ReadProbe(string fields, string placement = "{}") =>
        TemplateReader.Read(SceneDocument.Parse($$"""
            {"objects":[{"id":1,"name":"P","components":[
              {"type":"Transform","fields":{{placement}}},
              {"type":"FieldProbe","fields":{{fields}}}]}]}
            """, "forms.template.json")).Single().GetComponent<FieldProbe>()!;

    // Hand-written files may use these forms; the writer never does.
    [Fact]
    public void Hand_written_forms_are_accepted()
    {
        // Missing parts become zero: v3 [1,2] gives (1, 2, 0), and an area with only x and width
        // gets y and height 0. A null replaces the field's initial empty array, and 12.0 is
        // accepted for an int because it has no fraction.
        var p = ReadProbe("""
            {"v2":{"x":3,"y":4},"v3":[1,2],"mood":1,"marks":"Blue, Red","ratio":"NaN",
             "tint32":[10,20,30,40],"area":{"x":1,"width":5},"numbers":null,"count":12.0}
            """, """{"localEulerAngles":[0,0,90]}""");
        Assert.Equal(new Vector2(3, 4), p.v2);
        Assert.Equal(new Vector3(1, 2, 0), p.v3);
        Assert.Equal(Mood.Angry, p.mood);
        Assert.Equal(Marks.Red | Marks.Blue, p.marks);
        Assert.True(float.IsNaN(p.ratio));
        Assert.Equal(new Rgba32(10, 20, 30, 40), p.tint32);
        Assert.Equal(new Rect(1, 0, 5, 0), p.area);
        Assert.Null(p.numbers);
        Assert.Equal(12, p.count);
        Assert.Equal(90f, p.transform.localEulerAngles.z, 3);
    }

    /// <summary>
    /// JSON has no number form for NaN or infinity, so they are written as strings. A float cannot
    /// hold 16777217, which is 2^24 + 1; the literal is already 16777216 before it is written.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.PositiveInfinity, "\"Infinity\"")]
    [InlineData(0.1f, "0.1")]
    [InlineData(16777217f, "16777216")]
    [InlineData(-1e-30f, "-1E-30")]
    public void Floats_are_written_so_they_read_back_exactly(float value, string json)
    {
        var so = new SceneObject("F");
        so.AddComponent<FieldProbe>().ratio = value;
        var text = SceneWriter.Write(so);
        // Component 0 is the object's transform, so the probe is at index 1.
        var written = JsonNode.Parse(text)!["objects"]![0]!["components"]![1]!["fields"]!["ratio"]!.ToJsonString();
        Assert.Equal(json, written);
        var back = TemplateReader.Read(SceneDocument.Parse(text, "f.template.json")).Single().GetComponent<FieldProbe>()!.ratio;
        // Comparing bits allows no rounding and also works for NaN, which is not equal to itself
        // under ==.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    [Fact]
    public void Type_names_resolve_short_full_and_assembly_qualified()
    {
        Assert.Equal(typeof(Mover), ComponentTypeRegistry.Resolve("Mover"));
        Assert.Equal(typeof(Mover), ComponentTypeRegistry.Resolve(typeof(Mover).FullName!));
        Assert.Equal(typeof(Mover), ComponentTypeRegistry.Resolve(typeof(Mover).AssemblyQualifiedName!));
        Assert.Equal(typeof(LayoutRect), ComponentTypeRegistry.Resolve("LayoutRect"));
        Assert.Null(ComponentTypeRegistry.Resolve(typeof(Stats).FullName!)); // not a component
        Assert.Null(ComponentTypeRegistry.Resolve("System.IO.File"));
        // An unknown assembly name must give null without loading anything, which the next
        // assertion confirms from the list of loaded assemblies.
        Assert.Null(ComponentTypeRegistry.Resolve("Evil.Part, Evil.Plugin"));
        Assert.DoesNotContain(AppDomain.CurrentDomain.GetAssemblies(), a => a.GetName().Name == "Evil.Plugin");
        Assert.Equal("Mover", ComponentTypeRegistry.NameOf(typeof(Mover)));
    }

    public static class Lookalike
    {
        // Same short name as an engine component: files must name it in full.
        public class LayoutRect : Component { public int marker; }
    }

    [Fact]
    public void A_component_whose_short_name_is_taken_is_written_and_read_by_full_name()
    {
        var so = new SceneObject("L");
        so.AddComponent<Lookalike.LayoutRect>().marker = 7;
        var text = SceneWriter.Write(so);
        // The full name of a nested type contains plus signs, so this also requires the writer to
        // leave them unescaped.
        Assert.Contains(typeof(Lookalike.LayoutRect).FullName!, text);

        var copy = TemplateReader.Read(SceneDocument.Parse(text, "l.template.json")).Single();
        // If the short name had been used, the reader would have picked the engine's LayoutRect
        // and made it the transform.
        Assert.IsNotType<Wex.Engine.LayoutRect>(copy.transform);
        Assert.Equal(7, copy.GetComponent<Lookalike.LayoutRect>()!.marker);
    }
}
