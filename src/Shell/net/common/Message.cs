using Wex.Tools;

namespace Wex.Common;

/// <summary>
/// One socket frame: a 46-byte big-endian header, the UTF-8 user id and the UTF-8 JSON body.
/// </summary>
public class Message
{
    /// <summary>Next sequence number; outgoing messages are built on the main thread only, so no lock.</summary>
    public static int msgId;

    public char magic1 { get; set; }
    public char magic2 { get; set; }
    public int pid { get; set; }
    public int version { get; set; }
    public int cid { get; set; }
    public int sid { get; set; }
    public int zoneid { get; set; }
    public int messageSize { get; set; }
    public int uidSize { get => _uidSize; set { _uidSize = value; _built = null; } }
    public long time { get; set; }
    public int extend1 { get; set; }
    public int extend2 { get; set; }
    public string? strUid { get => _strUid; set { _strUid = value; _built = null; } }
    public string? strJson { get => _strJson; set { _strJson = value; _built = null; } }

    int _uidSize;
    string? _strUid;
    string? _strJson;
    // The frame laid out when the message was built (counting the body is encoding it), handed out by the
    // first GetBytes; changing what it was made from drops it.
    byte[]? _built;

    /// <summary>Builds an outgoing message with the current <see cref="ProtocolDef"/> values.</summary>
    public Message(int cid, string? json)
    {
        magic1 = ProtocolDef.Magic1;
        magic2 = ProtocolDef.Magic2;
        pid = ProtocolDef.Pid;
        version = ProtocolDef.Version;
        zoneid = ProtocolDef.Zoneid;
        extend1 = ProtocolDef.Extend1;
        extend2 = ProtocolDef.Extend2;
        string? uid = ProtocolDef.Uid;
        _strUid = uid;
        this.cid = cid;
        _strJson = json;
        sid = msgId;
        msgId++;
        _uidSize = string.IsNullOrEmpty(uid) ? 0 : UserIdBytes.Count(uid);
        _built = FrameEncoder.Build(_uidSize, uid, json, out int bodyBytes);
        messageSize = bodyBytes;
        time = WexUtil.currentTimeMillis;
    }

    /// <summary>Fills the header fields from the first 46 bytes; the texts stay unset.</summary>
    public Message(byte[] bytedata) => FrameHeader.Read(bytedata, this);

    internal Message(ReadOnlySpan<byte> head) => FrameHeader.Read(head, this);

    /// <summary>Given the whole frame of a message whose header is filled, decodes the user id and the body.</summary>
    public void SetMsgBytes(byte[] bytedata) => SetTexts(new SplitBytes(bytedata, default));

    /// <summary>The texts of a whole frame lying in one or two pieces (header included).</summary>
    internal void SetTexts(SplitBytes frame)
    {
        int at = ProtocolDef.HeadLen;
        strUid = uidSize > 0 ? ReceivedUserId.Decode(frame, at, uidSize) : "";
        if (uidSize > 0) at += uidSize;
        strJson = messageSize > 0 ? frame.GetString(at, messageSize) : "";
    }

    public bool IsHead() => magic1 == ProtocolDef.Magic1 && magic2 == ProtocolDef.Magic2;

    /// <summary>The complete frame as a new array. Backslashes of the body are dropped on the wire.</summary>
    public byte[] GetBytes()
    {
        // Handed out once; like every member of a message, not meant for two threads at once.
        var frame = _built ?? FrameEncoder.Build(uidSize, strUid, strJson, out _);
        _built = null;
        FrameHeader.Write(this, frame);
        return frame;
    }
}
