/*
 * Turns a finished picture download into a texture named after its address. The texture property
 * is set only once loading succeeds.
 */
namespace Wex.Engine.Web;

/// <summary>Decodes a PNG or JPEG body into a <see cref="PixelTexture"/>.</summary>
public sealed class TextureBody(bool readable = true) : ResponseBody
{
    public PixelTexture? texture { get; private set; }

    protected override string? Decode(byte[] body, string url)
    {
        var t = new PixelTexture(2, 2) { name = FileNameOf(url) };
        if (!t.LoadFromBytes(body, markNonReadable: !readable)) return "Cannot decode the picture";
        texture = t;
        return null;
    }

    internal static string FileNameOf(string url)
    {
        // The query goes first, as it may hold slashes itself: "a/b.png?p=x/y" gives "b.png". A
        // trailing slash gives an empty name.
        int cut = url.IndexOfAny(['?', '#']);
        string path = cut >= 0 ? url[..cut] : url;
        int slash = path.LastIndexOf('/');
        return slash >= 0 ? path[(slash + 1)..] : path;
    }
}
