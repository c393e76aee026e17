/*
 * Decodes frames in two steps: the Message constructor takes the header, then SetMsgBytes takes
 * the two texts by the sizes announced there. Several tests decode frames one after another,
 * because a text must not depend on the frame before it.
 */
using Wex.Common;

namespace Wex.Shell.Tests.Net;

/// <summary>Received frames decode to the fields and texts they carry, whatever came before them.</summary>
public sealed class FrameDecodingTests
{
    /// <summary>
    /// The same array serves both steps: the constructor needs its first 46 bytes, SetMsgBytes the
    /// whole frame.
    /// </summary>
    static Message Decode(byte[] frame)
    {
        var m = new Message(frame);
        m.SetMsgBytes(frame);
        return m;
    }

    [Fact]
    public void Header_fields_are_read_big_endian_at_their_offsets()
    {
        // Two marks, seven ints, a long and two ints make 46 bytes. The header gives messageSize
        // before uidSize, but the user id comes before the body, so swapping the sizes would cut
        // "u{" and "}".
        byte[] frame =
        [
            (byte)'T', (byte)'N',
            0x80, 0, 0, 0, // pid
            0x7F, 0xFF, 0xFF, 0xFF, // version
            0, 0, 0x03, 0xE9, // cid 1001
            0xFF, 0xFF, 0xFF, 0xFE, // sid -2
            1, 2, 3, 4, // zoneid
            0, 0, 0, 2, // messageSize
            0, 0, 0, 1, // uidSize
            0x00, 0x00, 0x01, 0x8F, 0x0E, 0x3A, 0x5B, 0x7C, // time
            0xFF, 0xFF, 0xFF, 0xFF, // extend1
            0, 0, 0, 9, // extend2
            (byte)'u', (byte)'{', (byte)'}',
        ];
        var m = Decode(frame);
        Assert.Equal(
            ('T', 'N', int.MinValue, int.MaxValue, 1001, -2, 0x01020304, 2, 1, 0x0000018F0E3A5B7CL, -1, 9, "u", "{}"),
            (m.magic1, m.magic2, m.pid, m.version, m.cid, m.sid, m.zoneid, m.messageSize, m.uidSize, m.time,
             m.extend1, m.extend2, m.strUid, m.strJson));
    }

    // One sequence, decoded in order: each text must be its own, not one remembered from an earlier frame.
    public static TheoryData<string, string> Sequence => new()
    {
        { "alpha", "{\"a\":1}" },
        { "alphb", "{\"a\":\"中文\"}" },
        { "alpha", "{\"d\":\"" + new string('x', 40) + "\"}" },
        { "", "" },
        { "玩家", "{\"b\":\"é\"}" },
        { new string('u', 65), "{}" },
        { new string('u', 64) + "v", "{\"c\":2}" },
        { "alpha", "{\"e\":\"" + new string('y', 17) + "\"}" },
        { "alph", "x" },
    };

    [Fact]
    public void Texts_of_consecutive_frames_are_each_their_own()
    {
        // One loop keeps the rows in order, which matters here: "alpha" returns with other bodies,
        // "alphb" differs from it only in the last letter, and the two ids of 65 characters differ
        // only at the end.
        foreach (var (uid, json) in Sequence.Select(row => ((string)row[0], (string)row[1])))
        {
            var m = Decode(FrameBytes.Make(1, uid, json));
            Assert.Equal((uid, json), (m.strUid, m.strJson));
        }
    }

    [Theory]
    [InlineData(new byte[] { 0xFF }, "\uFFFD")]
    [InlineData(new byte[] { (byte)'a', 0xE4, 0xB8 }, "a\uFFFD")]
    [InlineData(new byte[] { 0xC3, 0xA9, 0x80, (byte)'b' }, "é\uFFFDb")]
    [InlineData(new byte[] { (byte)'a', (byte)'b', (byte)'c', (byte)'d', (byte)'e', (byte)'f', (byte)'g', (byte)'h',
        (byte)'i', (byte)'j', (byte)'k', (byte)'l', (byte)'m', (byte)'n', (byte)'o', (byte)'p', (byte)'q', 0xFE }, "abcdefghijklmnopq\uFFFD")]
    public void Invalid_utf8_becomes_replacement_characters_in_both_texts(byte[] bytes, string expected)
    {
        // The filler letters only reserve room, so that both sizes equal bytes.Length. Three test
        // bytes then overwrite 46 to 48 as the user id and 49 to 51 as the body.
        var frame = FrameBytes.Make(1, new string('u', bytes.Length), new string('j', bytes.Length));
        bytes.CopyTo(frame, 46);
        bytes.CopyTo(frame, 46 + bytes.Length);
        var m = Decode(frame);
        Assert.Equal((expected, expected), (m.strUid, m.strJson));
        // The next plain frame is not affected by what the last one held.
        var next = Decode(FrameBytes.Make(1, "ok", "{}"));
        Assert.Equal(("ok", "{}"), (next.strUid, next.strJson));
    }

    [Theory]
    [InlineData(45)]
    [InlineData(0)]
    public void Header_of_fewer_than_46_bytes_is_refused(int length)
    {
        Assert.ThrowsAny<ArgumentException>(() => new Message(new byte[length]));
    }

    [Fact]
    public void Texts_longer_than_the_frame_are_refused()
    {
        // The header announces 46 + 1 + 3 = 50 bytes but the array has 49. The constructor accepts
        // it, as the header is complete; the refusal comes from SetMsgBytes.
        var frame = FrameBytes.Make(1, "u", "{}", messageSize: 3);
        var m = new Message(frame);
        Assert.ThrowsAny<ArgumentException>(() => m.SetMsgBytes(frame));
    }
}
