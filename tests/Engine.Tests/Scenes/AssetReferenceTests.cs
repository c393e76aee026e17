/*
 * Covers how asset fields of components are resolved from files and written back as references.
 * Assets come from two sources: an in-memory bundle named "ui", and picture or material files in a
 * temporary resources folder. Tests build a PictureHolder through Template.Build or
 * TemplateReader, check its fields, and in two cases run SceneWriter to see which reference comes
 * out. The game folder and the loaded bundles are global state, so Dispose has to put both back.
 */
namespace Wex.Engine.Tests.Scenes;

[Collection("Scenes")]
public sealed class AssetReferenceTests : IDisposable
{
    readonly SceneTestWorld _world = new();
    readonly TempGameFolder _game = new();

    public void Dispose()
    {
        // Loaded bundles are listed globally and would outlive the test, so the one made here is
        // unloaded together with its assets.
        foreach (var b in AssetBundle.GetAllLoadedAssetBundles()) if (b.bundleName == "ui") b.Unload(true);
        _game.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Scene files can name this type because SceneTestWorld registers the whole test assembly;
    /// they use the plain nested name.
    /// </summary>
    public class PictureHolder : Component
    {
        public Sprite? sprite;
        public PixelTexture? texture;
        public TextAsset? notes;
    }

    [Fact]
    public void Templates_stored_in_a_bundle_load_and_keep_their_bundle_references()
    {
        const string panel = """
        {"objects":[{"id":1,"name":"Panel","components":[
          {"type":"PictureHolder","fields":{"notes":{"bundle":"ui","asset":"readme"}}}]}]}
        """;
        var bytes = new AssetBundleWriter("ui").AddTemplate("panel", panel).AddText("readme", "hi").ToArray();
        var bundle = AssetBundle.LoadFromMemory(bytes)!;

        var template = bundle.LoadAsset<Template>("panel")!;
        var copy = template.Build()!;
        Assert.Equal("hi", copy.GetComponent<PictureHolder>()!.notes!.text);

        var written = SceneWriter.Write(copy);
        // The writer must store the bundle and asset names, not the text "hi" they lead to.
        Assert.Contains("\"bundle\": \"ui\"", written);
        Assert.Contains("\"asset\": \"readme\"", written);
    }

    [Fact]
    public void Picture_files_load_as_textures_or_whole_picture_sprites_and_are_written_by_path()
    {
        var tex = new PixelTexture(4, 2);
        tex.SetPixel(1, 1, new Color(1, 0, 0, 1));
        // Write handles text, so it is used here to create the ui folder and drop cached
        // resources; the real PNG bytes then overwrite the empty file.
        _game.Write("resources/ui/star.png", "");
        File.WriteAllBytes(Path.Combine(_game.Root, "resources/ui/star.png"), tex.EncodePng());

        var texture = GameResources.Load<PixelTexture>("ui/star")!;
        var sprite = GameResources.Load<Sprite>("ui/star")!;
        Assert.Equal((4, 2), (texture.width, texture.height));
        Assert.Equal(new Rect(0, 0, 4, 2), sprite.rect);
        Assert.Equal(new Color(1, 0, 0, 1), texture.GetPixel(1, 1));

        var so = new SceneObject("Pic");
        var pic = so.AddComponent<PictureHolder>();
        pic.sprite = sprite;
        pic.texture = texture;
        var text = SceneWriter.Write(so);
        var copy = TemplateReader.Read(SceneDocument.Parse(text, "pic.template.json")).Single().GetComponent<PictureHolder>()!;
        // Reading the written text back must give the very same loaded objects, which shows that
        // the path was stored and resolved through the cache.
        Assert.Same(sprite, copy.sprite);
        Assert.Same(texture, copy.texture);
    }

    [Fact]
    public void Material_files_name_a_shader_and_set_its_properties()
    {
        File.WriteAllBytes(Path.Combine(_game.Root, "resources/star.png"), new PixelTexture(2, 2).EncodePng());
        _game.Write("resources/fx/glow.mat.json", """
            {"shader":"ui/default","drawOrder":3100,"floats":{"_Strength":2.5},
             "colors":{"_Color":[1,0.5,0,1]},"textures":{"_MainTex":"star"}}
            """);
        _game.Write("resources/fx/bad.mat.json", """{"shader":"No/Such"}""");

        var m = GameResources.Load<Material>("fx/glow")!;
        Assert.Equal(3100, m.drawOrder);
        Assert.Equal(2.5f, m.GetFloat("_Strength"));
        Assert.Equal(new Color(1, 0.5f, 0, 1), m.color);
        // The texture name is a resources path without extension, and it shares the instance that
        // a direct load returns.
        Assert.Same(GameResources.Load<PixelTexture>("star"), m.mainTexture);

        using var log = new LogCapture();
        Assert.Null(GameResources.Load<Material>("fx/bad"));
        Assert.Contains(log.Lines, l => l.Contains("bad.mat.json") && l.Contains("No/Such"));
    }

    [Fact]
    public void Missing_assets_leave_the_field_empty_with_a_warning()
    {
        using var warnings = new LogCapture(LogLevel.Warning);
        var so = TemplateReader.Read(SceneDocument.Parse("""
            {"objects":[{"id":1,"name":"P","components":[{"type":"PictureHolder","fields":{
              "sprite":{"asset":"nope"},"notes":{"bundle":"closed","asset":"x"}}}]}]}
            """, "p.template.json")).Single();
        Assert.Null(so.GetComponent<PictureHolder>()!.sprite);
        // One warning for the missing resource and one for the bundle that is not loaded, both
        // naming the file they came from.
        Assert.Equal(2, warnings.Lines.Count(l => l.Contains("p.template.json") && l.Contains("not found")));
    }
}
