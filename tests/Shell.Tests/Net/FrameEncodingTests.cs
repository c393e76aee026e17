/*
 * Encodes messages with GetBytes and compares them with Expected, which lays out a frame from the
 * same message's fields. ProtocolDef and Message.msgId are static and outlive a test, so the
 * constructor and Dispose both put them back to known values. Expected copies the size fields from
 * the message, so some tests also check those sizes against a separate byte count.
 */
using System.Buffers.Binary;
using System.Text;
using Wex.Common;

namespace Wex.Shell.Tests.Net;

/// <summary>
/// Encoded frames byte for byte against a frame laid out here from the message's fields, with the body
/// as the wire carries it: the text with every backslash removed, then UTF-8.
/// </summary>
[Collection(RunAloneCollection.Name)]
public sealed class FrameEncodingTests : IDisposable
{
    public FrameEncodingTests() => Reset();

    public void Dispose() => Reset();

    static void Reset()
    {
        ProtocolDef.Version = 1;
        ProtocolDef.Zoneid = 0;
        // Tests that leave the user id alone pass this same "test" to Expected, so the two must
        // change together.
        ProtocolDef.Uid = "test";
        ProtocolDef.Extend1 = 0;
        ProtocolDef.Extend2 = 0;
        Message.msgId = 0;
    }

    /// <summary>
    /// A null uid or json counts as empty. The uidSize argument sets only the room given to the
    /// user id; the header's value still comes from the message.
    /// </summary>
    static byte[] Expected(Message m, string? uid, string? json, int? uidSize = null)
    {
        var u = Encoding.UTF8.GetBytes(uid ?? "");
        var body = Encoding.UTF8.GetBytes((json ?? "").Replace("\\", ""));
        int uidLength = uidSize ?? u.Length;
        var frame = new byte[46 + uidLength + body.Length];
        frame[0] = (byte)'T';
        frame[1] = (byte)'N';
        // The order is the wire order: index 0 goes to offset 2 and index 6, uidSize, to offset
        // 26, just before the time at 30.
        int[] ints = [m.pid, m.version, m.cid, m.sid, m.zoneid, m.messageSize, m.uidSize];
        for (int i = 0; i < ints.Length; i++) BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(2 + 4 * i), ints[i]);
        BinaryPrimitives.WriteInt64BigEndian(frame.AsSpan(30), m.time);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(38), m.extend1);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(42), m.extend2);
        // Copies no more than fits: "test" with a size of 2 gives "te", and with 7 leaves three
        // zero bytes before the body.
        u.AsSpan(0, Math.Min(u.Length, uidLength)).CopyTo(frame.AsSpan(46));
        body.CopyTo(frame, 46 + uidLength);
        return frame;
    }

    public static TheoryData<string, string?> Bodies => new()
    {
        { "smallest", "{}" },
        { "null", null },
        { "empty", "" },
        { "16 ASCII characters", "{\"k\":\"abcdefgh\"}" },
        { "17 ASCII characters", "{\"k\":\"abcdefghi\"}" },
        { "long ASCII", "{\"d\":\"" + new string('x', 5000) + "\"}" },
        { "control characters and DEL", "{\"c\":\"\t\u0001\u007f\"}" },
        { "escaped slashes, short", "{\"u\":\"a\\/b\"}" },
        { "escaped slashes and quotes, long", "{\"url\":\"http:\\/\\/host\\/path\",\"q\":\"say \\\"hi\\\"\"}" },
        { "backslash first and last", "\\{\"a\":1}\\" },
        { "only backslashes", "\\\\\\" },
        { "unicode escapes from the script printer", "{\"t\":\"\\u4e2d\\u6587\"}" },
        { "raw CJK, short", "{\"n\":\"中文\"}" },
        { "raw CJK after a long ASCII run", "{\"name\":\"" + new string('a', 40) + "中\"}" },
        { "first character just past ASCII", "\u0080{}" },
        { "emoji", "{\"e\":\"😀\"}" },
        { "CJK with backslashes", "{\"n\":\"中\\/文\"}" },
        { "lone surrogate", "{\"s\":\"\uD83D\"}" },
        { "surrogate pair split by a backslash is joined", "{\"s\":\"\uD83D\\\uDE00\"}" },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Frame_is_the_header_the_user_id_and_the_body_without_backslashes(string why, string? json)
    {
        var m = new Message(1001, json);
        var frame = m.GetBytes();

        Assert.True(Expected(m, "test", json).AsSpan().SequenceEqual(frame), why);
        // Expected took messageSize from the message, so a wrong value would match itself above;
        // this counts it apart. The short body with one escaped slash has 12 characters and must
        // announce 11 bytes.
        Assert.Equal(Encoding.UTF8.GetByteCount((json ?? "").Replace("\\", "")), m.messageSize);
    }

    // Bodies of every kind one after another: what one body was must not change how the next is sent.
    [Fact]
    public void Consecutive_messages_of_different_kinds_are_each_sent_exactly()
    {
        var bodies = Bodies.Select(row => (string?)row[1]).ToList();
        // Forward, then backward, so that bodies follow both of their neighbours, then each third
        // one for new pairs: 19 + 19 + 7 = 45 messages.
        var order = bodies.Concat(Enumerable.Reverse(bodies)).Concat(bodies.Where((_, i) => i % 3 == 0));
        foreach (var json in order)
        {
            var m = new Message(3, json);
            Assert.Equal(Expected(m, "test", json), m.GetBytes());
        }
    }

    public static TheoryData<string?> UserIds => new() { "test", "", null, "玩家7", new string('u', 100) };

    [Theory]
    [MemberData(nameof(UserIds))]
    public void User_id_is_sent_as_set_by_the_scripts(string? uid)
    {
        // Set before the message is built, because a message keeps the id that was current at its
        // construction.
        ProtocolDef.Uid = uid;
        var m = new Message(5, "{\"a\":1}");
        Assert.Equal(Expected(m, uid, "{\"a\":1}"), m.GetBytes());
        // The size counts UTF-8 bytes, not characters: "玩家7" is 3 + 3 + 1 = 7.
        Assert.Equal(Encoding.UTF8.GetByteCount(uid ?? ""), m.uidSize);
    }

    [Fact]
    public void Message_keeps_the_user_id_it_was_built_with_when_the_scripts_change_it()
    {
        ProtocolDef.Uid = "first";
        var early = new Message(1, "{}");
        ProtocolDef.Uid = "second!";
        var late = new Message(2, "{}");

        Assert.Equal(Expected(early, "first", "{}"), early.GetBytes());
        Assert.Equal(Expected(late, "second!", "{}"), late.GetBytes());
        // Encoded again (a heartbeat is): still its own id.
        Assert.Equal(Expected(early, "first", "{}"), early.GetBytes());
    }

    [Fact]
    public void Every_encoding_is_a_new_array_with_the_same_bytes()
    {
        var heart = new Message(99, null);
        var first = heart.GetBytes();
        var second = heart.GetBytes();
        Assert.NotSame(first, second);
        Assert.Equal(first, second);
        // Offset 10 is the high byte of the command id, zero for 99. Writing to a returned array
        // must not show up in the next encoding.
        first[10] = 0xEE;
        Assert.NotEqual(first, heart.GetBytes());
    }

    [Fact]
    public void Fields_changed_after_building_are_what_is_sent()
    {
        var m = new Message(1, "{\"old\":\"\\/\"}");
        m.cid = 77;
        m.sid = 12345;
        m.time = -2;
        m.strJson = "{\"new\":\"中\\/\"}";
        m.strUid = "other";
        // "other" has five bytes, so the announced size is set to match. Expected runs before
        // GetBytes below and so reads the fields as they are left here.
        m.uidSize = 5;
        // The header says what its fields say; the texts are those set last.
        Assert.Equal(Expected(m, "other", "{\"new\":\"中\\/\"}"), m.GetBytes());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void User_id_area_has_exactly_the_announced_size(int uidSize)
    {
        // The initializer runs after the constructor has taken "test" as the id, so only the
        // announced size differs from the text.
        var m = new Message(1, "{}") { uidSize = uidSize };
        var frame = m.GetBytes();
        // "test" cut to two bytes, or followed by zeros up to seven.
        Assert.Equal(Expected(m, "test", "{}", uidSize), frame);
        Assert.Equal(46 + uidSize + 2, frame.Length);
    }

    [Fact]
    public void Message_made_from_a_header_and_its_fields_encodes_like_a_built_one()
    {
        // The zeroed header supplies no marks or sizes, so they are set by hand. messageSize is 9
        // because the ten characters of the body lose their backslash on the wire.
        var m = new Message(new byte[ProtocolDef.HeadLen])
        {
            magic1 = 'T', magic2 = 'N', pid = 1, version = 1, cid = 1002,
            strUid = "u", uidSize = 1, strJson = "{\"a\":\"\\/\"}", messageSize = 9,
        };
        Assert.Equal(Expected(m, "u", "{\"a\":\"\\/\"}"), m.GetBytes());
    }
}
