using System.Text;

namespace Wex.Common;

/// <summary>
/// The UTF-8 bytes of the user id that outgoing messages carry, encoded once per id instead of twice per
/// message. The id changes only when the scripts set it; one immutable pair is swapped as a whole, so the
/// main thread (building) and the send thread (encoding) never see a text with another text's bytes.
/// </summary>
internal sealed class UserIdBytes
{
    static volatile UserIdBytes? s_current;

    readonly string _text;
    readonly byte[] _bytes;

    UserIdBytes(string text)
    {
        _text = text;
        _bytes = Encoding.UTF8.GetBytes(text);
    }

    /// <summary>Byte count of <paramref name="uid"/>, remembering its bytes for encoding.</summary>
    public static int Count(string uid)
    {
        var current = s_current;
        if (current is null || !ReferenceEquals(current._text, uid)) s_current = current = new UserIdBytes(uid);
        return current._bytes.Length;
    }

    /// <summary>Copies the remembered bytes when <paramref name="uid"/> is the id last counted and they fill <paramref name="area"/> exactly.</summary>
    public static bool TryCopy(string uid, Span<byte> area)
    {
        var current = s_current;
        if (current is null || !ReferenceEquals(current._text, uid) || current._bytes.Length != area.Length) return false;
        current._bytes.CopyTo(area);
        return true;
    }
}
