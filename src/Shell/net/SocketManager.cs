using Wex.Common;
using Wex.Engine;
using Wex.Sockets;
using Wex.Tools;

/// <summary>
/// The scripts' socket front end: owns at most one connection and hands received messages and
/// connection states to script functions, always on the main thread.
/// </summary>
public class SocketManager : Singleton<SocketManager>
{
    static PlatSocketTemplate? platins;
    static List<Message> listMsg = new();
    // The list being handed to the script; swapped with listMsg each frame, so a drain allocates nothing.
    static List<Message> draining = new();
    static readonly object listLock = new();
    static CallbackVArg<bool>? connectcallback;
    static CallbackVArg<int, string>? receivecallback;

    /// <summary>Waits of the connection created by <see cref="InitManager"/>; tests shorten them.</summary>
    internal static SocketTimings Timings { get; set; } = SocketTimings.Default;

    public static void InitManager(SocConType socType, CallbackVArg<int, string> temcallback)
    {
        if (platins is not null) return;
        var connection = new PlatSocketTemplate(socType, Timings);
        connection.AddDefaultProcess(ProcessPackage);
        connection.ConnectState = ConnectState;
        receivecallback = temcallback;
        platins = connection;
    }

    public static void DestroyManager()
    {
        var connection = platins;
        if (connection is null) return;
        lock (listLock) listMsg.Clear();
        receivecallback = null;
        connection.RemoveDefaultProcess(ProcessPackage);
        platins = null;
        connection.DestroySelf();
        // Messages the receive thread appended while the connection was being torn down.
        lock (listLock) listMsg.Clear();
    }

    /// <summary>Values carried by every later outgoing frame.</summary>
    public static void SetSocketInfo(int version, int zoneid, string uid, int extend1, int extend2)
    {
        ProtocolDef.Version = version;
        ProtocolDef.Zoneid = zoneid;
        ProtocolDef.Uid = uid;
        ProtocolDef.Extend1 = extend1;
        ProtocolDef.Extend2 = extend2;
    }

    public static void SetSeverAddress(string address, int port) => platins?.SetSeverAddress(address, port);
    public static void ConnectSever() => platins?.ConnectSever();
    public static void SendData(int commandId, string json) => platins?.SendData(commandId, json);
    public static void RegisterHeratBeat(int commandId) => platins?.RegisterHeratBeat(commandId);
    public static void RemoveHeratBeat() => platins?.RemoveHeratBeat();
    public static void Close() => platins?.Close();

    /// <summary>Destroys the connection without releasing it; afterwards only <see cref="DestroyManager"/> is meaningful.</summary>
    public static void DestroySelf() => platins?.DestroySelf();

    public static void SetConnectState(CallbackVArg<bool> CallbackState) => connectcallback = CallbackState;

    public static bool isConnected => platins?.isConnected ?? false;

    public static bool isConnecting => platins?.IsConnecting ?? false;

    /// <summary>Boot-time reset: closes and forgets the connection.</summary>
    public void Launch() => DestroyManager();

    static void ConnectState(bool state) =>
        MainThreadDispatcher.Post(() => connectcallback?.Invoke(state));

    static void ProcessPackage(Message package)
    {
        lock (listLock) listMsg.Add(package);
    }

    /// <summary>Whether a connection made by <see cref="InitManager"/> is held.</summary>
    internal static bool HasConnection => platins is not null;

    /// <summary>Messages received and not yet handed to the script.</summary>
    internal static int PendingCount
    {
        get { lock (listLock) return listMsg.Count; }
    }

    /// <summary>Hands this frame's pending messages to the script, newest first.</summary>
    protected override void Update()
    {
        List<Message> pending;
        lock (listLock)
        {
            if (listMsg.Count == 0) return;
            pending = listMsg;
            listMsg = draining;
            draining = pending;
        }
        try
        {
            for (int i = pending.Count - 1; i >= 0; i--)
            {
                var callback = receivecallback;
                if (callback is null) continue;
                try
                {
                    callback(pending[i].cid, pending[i].strJson ?? "");
                }
                catch (Exception e)
                {
                    // One failing script call must not lose or replay the other messages.
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            pending.Clear();
        }
    }

    protected override void OnUnregistered() => DestroyManager();
}
