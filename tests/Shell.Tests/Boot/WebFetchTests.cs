/*
 * Fetches package files through their web address as text, bytes, texture and audio, and puts
 * pictures on scene objects. The WWWUtil routines hand their result to a callback, so a test
 * starts them on the runner and lets the host run frames until they are done.
 * ResManager.LoadLocalSprite answers at once with 1 or 0, while LoadServerSprite delivers the same
 * codes later through its callback. Files are written to the package folder before they are
 * requested.
 */
using Wex.Engine;
using Wex.Engine.UI;
using Wex.Engine.Web;

namespace Wex.Shell.Tests.Boot;

/// <summary>Routines run on a probe behaviour, as the shell runs them on its managers.</summary>
[Collection(BootCollection.Name)]
public sealed class WebFetchTests : IDisposable
{
    public sealed class Runner : Behaviour { }

    readonly BootFolders folders = new();
    readonly EngineHost host = new();
    readonly Runner runner;

    public WebFetchTests() => runner = new SceneObject("runner").AddComponent<Runner>();

    public void Dispose()
    {
        host.Dispose();
        folders.Dispose();
    }

    string PackUrl(string name) => PathUtil.PathCombine(PathUtil.WWWPackPath, name)!;

    /// <summary>
    /// Returns only once the routine is done, so variables filled by its callback can be asserted
    /// right after the call.
    /// </summary>
    void RunToEnd(System.Collections.IEnumerator routine)
    {
        var c = runner.StartRoutine(routine)!;
        host.RunUntil(() => c.isDone);
    }

    [Fact]
    public void Package_files_are_read_through_their_web_address()
    {
        folders.WritePackageFile("channelcfg.txt", "渠道 dozuzira");
        string? text = null;
        byte[]? bytes = null;
        RunToEnd(WWWUtil.GetText(PackUrl("channelcfg.txt"), t => text = t));
        RunToEnd(WWWUtil.GetBytes(PackUrl("channelcfg.txt"), b => bytes = b));
        Assert.Equal("渠道 dozuzira", text);
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes("渠道 dozuzira"), bytes);
    }

    [Fact]
    public void A_missing_file_gives_each_routine_its_failure_value()
    {
        // Each variable starts out different from its failure value, so a callback that is not
        // called makes the asserts below fail. Text fails as an empty string, the other three as
        // null.
        string? text = "unset";
        byte[]? bytes = new byte[1];
        PixelTexture? texture = new PixelTexture(1, 1);
        AudioClip? clip = AudioClip.Create("x", 1, 1, 8000, false);
        RunToEnd(WWWUtil.GetText(PackUrl("nothing.txt"), t => text = t));
        RunToEnd(WWWUtil.GetBytes(PackUrl("nothing.txt"), b => bytes = b));
        RunToEnd(WWWUtil.GetTexture(PackUrl("nothing.png"), t => texture = t));
        RunToEnd(WWWUtil.GetAudioClip(PackUrl("nothing.wav"), AudioFormat.Wav, c => clip = c));
        Assert.Equal("", text);
        Assert.Null(bytes);
        Assert.Null(texture);
        Assert.Null(clip);
    }

    [Fact]
    public void Without_a_callback_nothing_is_requested()
    {
        // The very first MoveNext returns false, so the routine finishes without yielding any
        // request. It is stepped by hand and needs no frame.
        var routine = WWWUtil.GetText("file:///nowhere/at/all", null);
        Assert.False(routine.MoveNext());
    }

    [Fact]
    public void A_picture_asset_goes_to_the_first_suitable_component()
    {
        var texture = new PixelTexture(4, 2);
        var both = new SceneObject("both", typeof(LayoutRect));
        var image = both.AddComponent<Image>();
        var raw = both.AddComponent<TextureImage>();
        // The result is 1 when a component took the picture. With both kinds present only the
        // Image receives it, and the TextureImage stays empty.
        Assert.Equal(1, ResManager.LoadLocalSprite(both, texture));
        Assert.Null(raw.texture);
        var sprite = image.sprite!;
        // A plain texture is wrapped in a sprite that covers all of its 4 x 2 pixels, with the
        // pivot at the origin and 100 pixels per unit.
        Assert.Equal(new Rect(0, 0, 4, 2), sprite.rect);
        Assert.Equal(new Vector2(0, 0), sprite.pivot);
        Assert.Equal(100f, sprite.pixelsPerUnit);

        var rawOnly = new SceneObject("raw", typeof(LayoutRect)).AddComponent<TextureImage>();
        // A TextureImage shows a texture, so from a sprite it takes the underlying one, here the
        // same object that was created at the top.
        Assert.Equal(1, ResManager.LoadLocalSprite(rawOnly.sceneObject, sprite));
        Assert.Same(texture, rawOnly.texture);

        var renderer = new SceneObject("sprite").AddComponent<SpriteRenderer>();
        Assert.Equal(1, ResManager.LoadLocalSprite(renderer.sceneObject, sprite));
        Assert.Same(sprite, renderer.sprite);

        // Nothing is placed and 0 comes back when the object has no picture component, when the
        // asset is not a picture, and when there is no object.
        Assert.Equal(0, ResManager.LoadLocalSprite(new SceneObject("bare"), texture));
        Assert.Equal(0, ResManager.LoadLocalSprite(both, new TextAsset("x")));
        Assert.Equal(0, ResManager.LoadLocalSprite(null, texture));
    }

    [Fact]
    public void A_downloaded_picture_is_shown_and_a_missing_one_reports_zero()
    {
        ManagerCenter.AddManager<ResManager>();
        var picture = new PixelTexture(3, 5);
        File.WriteAllBytes(Path.Combine(Application.packageFolder, "bg_logo.png"), picture.EncodePng());
        var target = new SceneObject("bg", typeof(LayoutRect));
        var image = target.AddComponent<Image>();

        // Both loads append to this one list, so waiting for one entry and then for two keeps
        // their results apart.
        var results = new List<int>();
        ResManager.LoadServerSprite(target, PackUrl("missing.png"), results.Add);
        host.RunUntil(() => results.Count == 1);
        Assert.Equal(0, results[0]);
        Assert.Null(image.sprite);

        ResManager.LoadServerSprite(target, PackUrl("bg_logo.png"), results.Add);
        host.RunUntil(() => results.Count == 2);
        Assert.Equal(1, results[1]);
        // The sprite's size comes from the downloaded PNG, 3 x 5, which shows that the file's own
        // picture reached the Image.
        Assert.Equal(new Rect(0, 0, 3, 5), image.sprite!.rect);
    }
}
