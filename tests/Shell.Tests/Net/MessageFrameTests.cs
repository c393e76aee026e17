/*
 * Checks the byte layout of frames built by Message and how they decode again. The tests set the
 * static ProtocolDef values, build a Message, call GetBytes and compare fields at fixed offsets in
 * a 46-byte big-endian header, after which come the user id and then the body. Decoding takes two
 * steps: the constructor reads the header, then SetMsgBytes takes the texts from the whole frame.
 * The protocol values and the sequence counter are static, so they are reset around each test and
 * the class runs alone.
 */
using System.Buffers.Binary;
using System.Text;
using Wex.Common;

namespace Wex.Shell.Tests.Net;

[Collection(RunAloneCollection.Name)]
public sealed class MessageFrameTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so the constructor and
    /// Dispose bracket every case with the same known values.
    /// </summary>
    public MessageFrameTests() => ResetProtocol();

    public void Dispose() => ResetProtocol();

    static void ResetProtocol()
    {
        ProtocolDef.Pid = 1;
        ProtocolDef.Version = 1;
        ProtocolDef.Zoneid = 0;
        ProtocolDef.Uid = "test";
        ProtocolDef.Extend1 = 0;
        ProtocolDef.Extend2 = 0;
        // Without this the sequence number would depend on the messages built by earlier tests,
        // and the tests expecting sid 0 first would fail.
        Message.msgId = 0;
    }

    [Fact]
    public void First_message_with_braces_is_the_52_byte_frame()
    {
        // The frame carries a clock value the test cannot fix, so readings on both sides bound it.
        long before = Wex.Tools.WexUtil.currentTimeMillis;
        var frame = new Message(1001, "{}").GetBytes();
        long after = Wex.Tools.WexUtil.currentTimeMillis;

        byte[] expectedHead =
        [
            (byte)'T', (byte)'N',
            0, 0, 0, 1, // pid
            0, 0, 0, 1, // version
            0, 0, 0x03, 0xE9, // cid 1001
            0, 0, 0, 0, // sid
            0, 0, 0, 0, // zoneid
            0, 0, 0, 2, // messageSize
            0, 0, 0, 4, // uidSize
        ];
        // 46 header bytes, 4 for "test" and 2 for "{}".
        Assert.Equal(52, frame.Length);
        Assert.Equal(expectedHead, frame[..30]);
        long time = BinaryPrimitives.ReadInt64BigEndian(frame.AsSpan(30, 8));
        Assert.InRange(time, before, after);
        Assert.Equal(new byte[8], frame[38..46]);
        Assert.Equal("test{}"u8.ToArray(), frame[46..]);
    }

    public static TheoryData<string?, string, int> Bodies => new()
    {
        { null, "", 0 },
        { "", "", 0 },
        { "{\"url\":\"http:\\/\\/a\\/b\"}", "{\"url\":\"http://a/b\"}", 20 },
        { "{\"q\":\"say \\\"hi\\\"\"}", "{\"q\":\"say \"hi\"\"}", 16 },
        { "{\"t\":\"\\u4e2d\"}", "{\"t\":\"u4e2d\"}", 13 },
        { "{\"n\":\"中文\"}", "{\"n\":\"中文\"}", 14 },
        { "{\"n\":\"é€😀\"}", "{\"n\":\"é€😀\"}", 17 },
        { "\\\\", "", 0 },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Body_loses_backslashes_and_messageSize_counts_utf8_bytes(string? json, string wire, int size)
    {
        var message = new Message(7, json);
        var frame = message.GetBytes();

        Assert.Equal(size, message.messageSize);
        Assert.Equal(Encoding.UTF8.GetByteCount(wire), size);
        // The user id "test" fills bytes 46 to 49, so the body starts at 50.
        Assert.Equal(46 + 4 + size, frame.Length);
        Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(frame.AsSpan(22, 4)));
        Assert.Equal(wire, Encoding.UTF8.GetString(frame, 50, size));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Without_user_id_the_body_starts_at_the_header_end(string? uid)
    {
        ProtocolDef.Uid = uid;
        var message = new Message(5, "{\"a\":1}");
        var frame = message.GetBytes();

        Assert.Equal(0, message.uidSize);
        Assert.Equal(46 + 7, frame.Length);
        Assert.Equal("{\"a\":1}", Encoding.UTF8.GetString(frame, 46, 7));
    }

    [Fact]
    public void Header_values_set_by_scripts_travel_and_decode_back()
    {
        // Negative and extreme values show that the sign survives, and four different bytes in
        // Zoneid would expose a wrong byte order.
        ProtocolDef.Version = -2;
        ProtocolDef.Zoneid = 0x01020304;
        ProtocolDef.Uid = "玩家7";
        ProtocolDef.Extend1 = int.MinValue;
        ProtocolDef.Extend2 = int.MaxValue;
        var sent = new Message(-1001, "{\"k\":\"v\"}");
        var frame = sent.GetBytes();

        Assert.Equal(int.MinValue, BinaryPrimitives.ReadInt32BigEndian(frame.AsSpan(38, 4)));
        Assert.Equal(int.MaxValue, BinaryPrimitives.ReadInt32BigEndian(frame.AsSpan(42, 4)));

        // Only the header is given here, so the sizes are known before any text bytes are. The
        // user id takes 3 + 3 + 1 = 7 bytes and the body 9.
        var received = new Message(frame[..46]);
        received.SetMsgBytes(frame);
        Assert.True(received.IsHead());
        Assert.Equal(
            (1, -2, -1001, sent.sid, 0x01020304, 9, 7, sent.time, int.MinValue, int.MaxValue),
            (received.pid, received.version, received.cid, received.sid, received.zoneid, received.messageSize,
             received.uidSize, received.time, received.extend1, received.extend2));
        Assert.Equal("玩家7", received.strUid);
        Assert.Equal("{\"k\":\"v\"}", received.strJson);
    }

    [Fact]
    public void Frame_without_texts_decodes_to_empty_texts_not_null()
    {
        ProtocolDef.Uid = null;
        var frame = new Message(3, null).GetBytes();
        Assert.Equal(46, frame.Length);

        var received = new Message(frame);
        received.SetMsgBytes(frame);
        Assert.Equal("", received.strUid);
        Assert.Equal("", received.strJson);
    }

    [Fact]
    public void Invalid_utf8_is_decoded_with_replacement_characters()
    {
        var frame = new Message(3, "ab").GetBytes();
        // Index 50 is the "a" of the body. 0xFF can never occur in UTF-8, so it alone is replaced
        // and the "b" after it survives.
        frame[50] = 0xFF;
        var received = new Message(frame);
        received.SetMsgBytes(frame);
        Assert.Equal("\uFFFDb", received.strJson);
    }

    [Fact]
    public void Consecutive_messages_get_consecutive_sequence_numbers()
    {
        // ToArray forces all four constructions before the counter is read below; Select alone
        // would build nothing.
        var sids = Enumerable.Range(0, 4).Select(_ => new Message(1, "{}").sid).ToArray();
        Assert.Equal([0, 1, 2, 3], sids);
        Assert.Equal(4, Message.msgId);
    }

    [Theory]
    [InlineData('T', 'N', true)]
    [InlineData('N', 'T', false)]
    [InlineData('t', 'n', false)]
    [InlineData('T', '\0', false)]
    [InlineData('\0', 'N', false)]
    public void Marks_decide_IsHead(char first, char second, bool expected)
    {
        var frame = new Message(1, null).GetBytes();
        frame[0] = (byte)first;
        frame[1] = (byte)second;
        Assert.Equal(expected, new Message(frame).IsHead());
    }
}
