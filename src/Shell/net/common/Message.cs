using System.Buffers.Binary;
using System.Text;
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
    public int uidSize { get; set; }
    public long time { get; set; }
    public int extend1 { get; set; }
    public int extend2 { get; set; }
    public string? strUid { get; set; }
    public string? strJson { get; set; }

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
        strUid = ProtocolDef.Uid;
        this.cid = cid;
        strJson = json;
        sid = msgId;
        msgId++;
        messageSize = string.IsNullOrEmpty(json) ? 0 : Encoding.UTF8.GetByteCount(WireBody(json));
        uidSize = string.IsNullOrEmpty(strUid) ? 0 : Encoding.UTF8.GetByteCount(strUid);
        time = WexUtil.currentTimeMillis;
    }

    /// <summary>Fills the header fields from the first 46 bytes; the texts stay unset.</summary>
    public Message(byte[] bytedata)
    {
        var reader = new ChannelBuffer(bytedata);
        magic1 = reader.ReadToChar();
        magic2 = reader.ReadToChar();
        pid = reader.ReadToInt();
        version = reader.ReadToInt();
        cid = reader.ReadToInt();
        sid = reader.ReadToInt();
        zoneid = reader.ReadToInt();
        messageSize = reader.ReadToInt();
        uidSize = reader.ReadToInt();
        time = reader.ReadToLong();
        extend1 = reader.ReadToInt();
        extend2 = reader.ReadToInt();
    }

    /// <summary>Given the whole frame of a message whose header is filled, decodes the user id and the body.</summary>
    public void SetMsgBytes(byte[] bytedata)
    {
        int at = ProtocolDef.HeadLen;
        strUid = uidSize > 0 ? Encoding.UTF8.GetString(bytedata, at, uidSize) : "";
        if (uidSize > 0) at += uidSize;
        strJson = messageSize > 0 ? Encoding.UTF8.GetString(bytedata, at, messageSize) : "";
    }

    public bool IsHead() => magic1 == ProtocolDef.Magic1 && magic2 == ProtocolDef.Magic2;

    /// <summary>The complete frame as a new array. Backslashes of the body are dropped on the wire.</summary>
    public byte[] GetBytes()
    {
        string? body = strJson is null ? null : WireBody(strJson);
        int bodyLength = body is null ? 0 : Encoding.UTF8.GetByteCount(body);
        // The header announces uidSize; exactly that many user-id bytes follow it.
        var frame = new byte[ProtocolDef.HeadLen + uidSize + bodyLength];
        var span = frame.AsSpan();
        span[0] = (byte)magic1;
        span[1] = (byte)magic2;
        BinaryPrimitives.WriteInt32BigEndian(span[2..], pid);
        BinaryPrimitives.WriteInt32BigEndian(span[6..], version);
        BinaryPrimitives.WriteInt32BigEndian(span[10..], cid);
        BinaryPrimitives.WriteInt32BigEndian(span[14..], sid);
        BinaryPrimitives.WriteInt32BigEndian(span[18..], zoneid);
        BinaryPrimitives.WriteInt32BigEndian(span[22..], messageSize);
        BinaryPrimitives.WriteInt32BigEndian(span[26..], uidSize);
        BinaryPrimitives.WriteInt64BigEndian(span[30..], time);
        BinaryPrimitives.WriteInt32BigEndian(span[38..], extend1);
        BinaryPrimitives.WriteInt32BigEndian(span[42..], extend2);
        if (uidSize > 0 && strUid is not null)
        {
            var uidArea = span.Slice(ProtocolDef.HeadLen, uidSize);
            if (Encoding.UTF8.GetByteCount(strUid) <= uidSize) Encoding.UTF8.GetBytes(strUid, uidArea);
            else Encoding.UTF8.GetBytes(strUid).AsSpan(0, uidSize).CopyTo(uidArea);
        }
        if (body is not null) Encoding.UTF8.GetBytes(body, span[(ProtocolDef.HeadLen + uidSize)..]);
        return frame;
    }

    static string WireBody(string json) => json.Contains('\\') ? json.Replace("\\", "") : json;
}
