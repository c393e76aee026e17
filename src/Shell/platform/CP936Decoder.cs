/*
 * Turns GB2312 bytes into characters, chunk by chunk. Counting and converting share Decode, which
 * skips the writes when only counting, so both reach the same length from the same state. Decode
 * first completes a pair left open by the previous call, then walks the chunk; Pair resolves
 * two-byte codes and Put does the bounds-checked store.
 */
using System.Text;

namespace Wex.HKSEncoder;

/// <summary>Incremental GB2312 decoder: keeps a lead byte split from its trail byte across calls.</summary>
public sealed class CP936Decoder : Decoder
{
    readonly Gb2312Convert convert;
    /// <summary>
    /// The pending lead byte, or -1 for none; any final byte from 0x80 up may be held, and Pair
    /// judges it later.
    /// </summary>
    int lastByte = -1;

    public CP936Decoder(Gb2312Convert convert) => this.convert = convert;

    public override void Reset() => lastByte = -1;

    public override int GetCharCount(byte[] bytes, int index, int count) => GetCharCount(bytes, index, count, false);

    public override int GetCharCount(byte[] bytes, int index, int count, bool flush)
    {
        int saved = lastByte;
        int n = Decode(bytes.AsSpan(index, count), Span<char>.Empty, flush, countOnly: true);
        // Counting must not use up the pending byte, which the GetChars call that follows still
        // needs.
        lastByte = saved;
        return n;
    }

    public override int GetChars(byte[] bytes, int byteIndex, int byteCount, char[] chars, int charIndex) =>
        GetChars(bytes, byteIndex, byteCount, chars, charIndex, false);

    public override int GetChars(byte[] bytes, int byteIndex, int byteCount, char[] chars, int charIndex, bool flush) =>
        Decode(bytes.AsSpan(byteIndex, byteCount), chars.AsSpan(charIndex), flush, countOnly: false);

    int Decode(ReadOnlySpan<byte> bytes, Span<char> chars, bool flush, bool countOnly)
    {
        int o = 0;
        int i = 0;
        if (lastByte >= 0 && bytes.Length > 0)
        {
            o += Pair((byte)lastByte, bytes[0], chars, o, countOnly, out bool usedTrail);
            lastByte = -1;
            // An unused byte stays at index 0, so the loop decodes it on its own.
            if (usedTrail) i = 1;
        }
        for (; i < bytes.Length; i++)
        {
            byte b = bytes[i];
            if (b < 0x80)
            {
                Put(chars, o++, (char)b, countOnly);
                continue;
            }
            if (i + 1 == bytes.Length)
            {
                // Without flush the byte waits: B0 and A1 in separate calls give no character,
                // then one.
                if (flush) Put(chars, o++, CP936.Replacement, countOnly);
                else lastByte = b;
                break;
            }
            o += Pair(b, bytes[i + 1], chars, o, countOnly, out bool used);
            if (used) i++;
        }
        // Reached only for an empty chunk, since any other chunk has resolved the pending byte
        // above and a flushing loop stores none.
        if (flush && lastByte >= 0 && bytes.Length == 0)
        {
            Put(chars, o++, CP936.Replacement, countOnly);
            lastByte = -1;
        }
        return o;
    }

    // A lead byte whose next byte is no trail byte becomes one replacement; the next byte is read again.
    int Pair(byte lead, byte trail, Span<char> chars, int o, bool countOnly, out bool usedTrail)
    {
        // Both bytes must lie in A1 to FE. B0 41 gives U+FFFD and then "A", as only the lead is
        // consumed.
        if (trail < 0xA1 || trail == 0xFF || lead < 0xA1 || lead == 0xFF)
        {
            usedTrail = false;
            Put(chars, o, CP936.Replacement, countOnly);
            return 1;
        }
        usedTrail = true;
        int c = convert.ToUnicode(lead, trail);
        // A negative result marks a pair without a character; both bytes are consumed for one
        // U+FFFD.
        Put(chars, o, c < 0 ? CP936.Replacement : (char)c, countOnly);
        return 1;
    }

    static void Put(Span<char> chars, int o, char c, bool countOnly)
    {
        // Must precede the bounds test, because counting passes an empty span.
        if (countOnly) return;
        if (o >= chars.Length) throw new ArgumentException("the character buffer is too small", nameof(chars));
        chars[o] = c;
    }
}
