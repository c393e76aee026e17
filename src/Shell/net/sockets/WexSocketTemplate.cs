using System.Text.RegularExpressions;
using Wex.Common;
using Wex.Tools;

namespace Wex.Sockets;

/// <summary>
/// One complete game-server connection: byte queue, frame extractor, message cache, observers and
/// socket. Tracks the connecting/connected state, retries after a connect time-out and drives
/// extraction and dispatch after every received chunk.
/// </summary>
public class WexSocketTemplate : IDestroy
{
    // ECMAScript keeps "\d" to the digits 0-9; other scripts' digits are no address.
    static readonly Regex ipPattern = new(@"^((2[0-4]\d|25[0-5]|[01]?\d\d?)\.){3}(2[0-4]\d|25[0-5]|[01]?\d\d?)$", RegexOptions.Compiled | RegexOptions.ECMAScript);

    volatile bool isRegisterHeartBeat;
    string hostOrIp = "";
    int serverPort;
    ISocketBase? wexClient;
    IByteBuff? byteBuff;
    IFetchPakcage? fetchPackage;
    IPackageCache? cache;
    IProcessListen? observers;
    protected SocConType socType;
    volatile bool ready;
    volatile bool connectState;
    volatile bool isConnecting;

    readonly SocketTimings timings;
    volatile bool destroyed;
    Thread? connectThread;

    public WexSocketTemplate(SocConType socType) : this(socType, SocketTimings.Default) { }

    public WexSocketTemplate(SocConType socType, SocketTimings timings)
    {
        this.socType = socType;
        this.timings = timings;
        Init();
    }

    public virtual void Init()
    {
        byteBuff = new WexArrayByteBuff();
        observers = new WexMessageObservers();
        cache = new WexMessageCache();
        var fetcher = new WexFetchPackage(socType);
        fetcher.RegisterByteBuff(byteBuff);
        fetcher.RegisterPackageCache(cache);
        fetchPackage = fetcher;
        var client = new WexSocketBase(timings);
        client.RegisterByteBuff(byteBuff);
        client.SetSocketName(socType);
        client.RegisterConnectEvent(ConnectFinishedBroadcast);
        client.RegisterReceiveUpdate(UpdateThread);
        client.RegisterConnectTimeoutEvent(ConnectTimeoutBroadcast);
        wexClient = client;
    }

    /// <summary>The socket of this connection (tests look at its threads).</summary>
    internal ISocketBase? Client => wexClient;

    public bool isConnected => wexClient?.IsConnected ?? false;

    /// <summary>An attempt is in progress.</summary>
    public bool IsConnecting => isConnecting;

    public bool IsReady => ready;

    public void SetSeverAddress(string address, int port)
    {
        hostOrIp = address;
        serverPort = port;
        ready = true;
    }

    public void ConnectSever()
    {
        if (destroyed) return;
        if (!ready)
        {
            NetLog.Warning("not ready to connect sever please set sever address and port first!");
            return;
        }
        if (isConnected)
        {
            NetLog.Warning($"{socType} connect  is already created !");
            return;
        }
        if (isConnecting)
        {
            NetLog.Warning($"{socType} 正在连接中...");
            return;
        }
        isConnecting = true;
        StartAttempt();
    }

    void StartAttempt()
    {
        string host = hostOrIp;
        int port = serverPort;
        bool byIp = IsCorrectIP(host);
        var client = wexClient;
        var t = new Thread(() =>
        {
            if (client is null) return;
            if (byIp) client.ConnectWithIp(host, port);
            else client.Connect(host, port);
        }) { Priority = ThreadPriority.Normal, IsBackground = true, Name = "SocketConnectThread" };
        connectThread = t;
        t.Start();
    }

    // "$" also matches before a final line break, so the match must cover the whole text.
    public bool IsCorrectIP(string ip)
    {
        if (ip is null) return false;
        var match = ipPattern.Match(ip);
        return match.Success && match.Length == ip.Length;
    }

    public void SendData(int commandId, string? json) => wexClient?.SendData(new Message(commandId, json));

    public void RegisterHeratBeat(int commandId)
    {
        if (isRegisterHeartBeat) return;
        wexClient?.RegisterHeart(commandId);
        isRegisterHeartBeat = true;
    }

    public void RemoveHeratBeat()
    {
        wexClient?.RemoveHeart();
        isRegisterHeartBeat = false;
    }

    public void AddProcess(int commandId, ProcessPackage p) => observers?.AddProcess(commandId, p);
    public void RemoveProcess(int commandId) => observers?.RemoveProcess(commandId);
    public void AddDefaultProcess(ProcessPackage e) => observers?.AddDefaultProcessEvent(e);
    public void RemoveDefaultProcess(ProcessPackage e) => observers?.RemoveDefaultProcessEvent(e);

    public void Close() => wexClient?.Closed();

    /// <summary>Told every change of the connection state; runs on whatever thread reported it.</summary>
    protected virtual void ConnectedSeverState(bool state) { }

    void ConnectFinishedBroadcast(bool state)
    {
        if (isConnecting || state != connectState)
        {
            isConnecting = false;
            connectState = state;
            ConnectedSeverState(state);
        }
    }

    // The next attempt starts at once and the connection stays connecting throughout: a script that looks
    // between two attempts must not see an idle connection and start one of its own.
    void ConnectTimeoutBroadcast()
    {
        connectState = false;
        NetLog.Info($"name:{socType},address:{hostOrIp},port:{serverPort}连接超时");
        if (destroyed)
        {
            isConnecting = false;
            return;
        }
        StartAttempt();
    }

    void UpdateThread()
    {
        while (PackageIsAvailbe()) BroadcastPackage();
    }

    bool PackageIsAvailbe()
    {
        var c = cache;
        var fetcher = fetchPackage;
        if (c is null || fetcher is null) return false;
        if (fetcher.TryFetchPackage()) return c.HaveData;
        // The stream cannot be framed: the connection is closed and reported lost once.
        wexClient?.Closed();
        if (isConnecting || connectState)
        {
            isConnecting = false;
            connectState = false;
            ConnectedSeverState(false);
        }
        return false;
    }

    void BroadcastPackage()
    {
        var message = cache?.GetPackage();
        if (message is not null) observers?.Broadcast(message);
    }

    public virtual void DestroySelf()
    {
        destroyed = true;
        // The socket goes first: its threads stop before the structures they use are released.
        var client = wexClient;
        wexClient = null;
        client?.DestroySelf();
        observers?.DestroySelf();
        observers = null;
        cache?.DestroySelf();
        cache = null;
        fetchPackage?.DestroySelf();
        fetchPackage = null;
        byteBuff?.DestroySelf();
        byteBuff = null;
        var t = connectThread;
        connectThread = null;
        if (t is not null && t != Thread.CurrentThread) t.Join(1000);
    }
}
