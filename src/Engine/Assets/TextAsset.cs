using System.Text;

namespace Wex.Engine;

/// <summary>
/// Text or raw bytes shipped as an asset (scripts, JSON, binary data).
/// <see cref="bytes"/> hands out a fresh copy on every read: callers descramble script bytes in
/// place, and that must never alter the asset that the bundle cache keeps.
/// </summary>
public class TextAsset : EngineObject
{
    readonly byte[] _bytes;
    string? _text;

    public TextAsset(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _text = text;
        _bytes = Encoding.UTF8.GetBytes(text);
    }

    public TextAsset(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        _bytes = (byte[])bytes.Clone();
    }

    /// <summary>The content decoded as UTF-8 (a leading byte-order mark is dropped).</summary>
    public string text => _text ??= DecodeUtf8(_bytes);

    /// <summary>A new copy of the raw content.</summary>
    public byte[] bytes => (byte[])_bytes.Clone();

    /// <summary>Length of the raw content without copying it.</summary>
    public int dataSize => _bytes.Length;

    public override string ToString() => text;

    static string DecodeUtf8(byte[] b)
    {
        ReadOnlySpan<byte> span = b;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}
