using System.Text;
using Wex.Common;
using Wex.Tools;

namespace Wex.DevServer.Game;

/// <summary>Builds the frames the game server sends.</summary>
public static class ServerFrame
{
    public static byte[] Build(int cid, string? uid, string? json)
    {
        uid ??= "";
        json ??= "";
        var message = new Message(new byte[ProtocolDef.HeadLen])
        {
            magic1 = ProtocolDef.Magic1,
            magic2 = ProtocolDef.Magic2,
            pid = 1,
            version = 1,
            cid = cid,
            strUid = uid,
            strJson = json,
            uidSize = Encoding.UTF8.GetByteCount(uid),
            // The wire drops backslashes from bodies; the announced size counts what is sent.
            messageSize = Encoding.UTF8.GetByteCount(json.Replace("\\", "")),
            time = WexUtil.currentTimeMillis,
        };
        return message.GetBytes();
    }
}
