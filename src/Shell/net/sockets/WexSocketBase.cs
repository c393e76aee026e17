using System.Net;
using System.Net.Sockets;
using Wex.Common;
using Wex.Tools;

namespace Wex.Sockets;

/// <summary>
/// One TCP connection to a game server: connect with a time-out, then a send thread (paced queue and
/// heartbeat) and a receive thread (byte queue and frame extraction through the owner's callback).
/// Outcomes reach the owner only through the registered callbacks, on whatever thread sees them.
/// </summary>
public class WexSocketBase : ISocketBase
{
    public const int ReceiveBufferLength = 20480;
    const int SendBufferBytes = 12400;
    const int ReceiveBufferBytes = 16400;

    static readonly object lockObject = new();

    CallbackVArg<bool>? ConnectStateEvent;
    CallbackVoid? ConnectTimeoutEvent;
    CallbackVoid? fetchPackage;
    volatile Socket? clientSocket;
    SocConType socType;
    IByteBuff? byteBuff;
    volatile bool isSending;
    Thread? sendThread;
    volatile bool sendFlag = true;
    Thread? receiveThread;
    volatile bool receiveFlag = true;
    long lastSendTime;
    readonly byte[] bytes = new byte[ReceiveBufferLength];
    WexSafeQueue<Message>? sendQueue = new();
    volatile Message? heartMsg;

    readonly SocketTimings timings;
    // The threads of one connection; a later connection gets a new session, so late wake-ups of old
    // threads never act on (or report about) the new socket.
    volatile Session? session;
    volatile bool destroyed;
    Thread? lastSend;
    Thread? lastReceive;

    sealed class Session(Socket socket)
    {
        public readonly Socket socket = socket;
        public readonly ManualResetEventSlim stopped = new(false);
        public volatile bool peerClosed;
        public int lostReported;
    }

    public WexSocketBase() : this(SocketTimings.Default) { }

    public WexSocketBase(SocketTimings timings) => this.timings = timings;

    /// <summary>True when a socket exists, reports itself connected and the peer has not closed its side.</summary>
    public bool IsConnected
    {
        get
        {
            var s = clientSocket;
            if (s is null) return false;
            var ses = session;
            if (ses is not null && ReferenceEquals(ses.socket, s) && ses.peerClosed) return false;
            try { return s.Connected; }
            catch (ObjectDisposedException) { return false; }
        }
    }

    /// <summary>True while either connection thread is still alive.</summary>
    internal bool ThreadsAlive => (lastSend?.IsAlive ?? false) || (lastReceive?.IsAlive ?? false);

    public void SetSocketName(SocConType socType) => this.socType = socType;
    public void RegisterConnectTimeoutEvent(CallbackVoid timeOutHandler) => ConnectTimeoutEvent = timeOutHandler;
    public void RegisterConnectEvent(CallbackVArg<bool> state) => ConnectStateEvent = state;
    public void RegisterByteBuff(IByteBuff buff) => byteBuff = buff;
    public void RegisterReceiveUpdate(CallbackVoid fetch) => fetchPackage = fetch;

    /// <summary>Connects to a host name or address text; runs on the caller's (connect) thread.</summary>
    public void Connect(string hostNameorIP, int port)
    {
        if (WarnIfConnected()) return;
        try
        {
            var addresses = Dns.GetHostAddresses(hostNameorIP);
            // The socket family on the desktop is IPv4, so an IPv4 address is preferred when the name has one.
            var chosen = addresses.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork)
                ?? addresses.First();
            string ip = chosen.ToString();
            NetLog.Info($"分析得到的ip: {ip}");
            ConnectResolved(ip, port);
        }
        catch (Exception e)
        {
            NetLog.Info(e.Message);
            ReportState(false);
        }
    }

    /// <summary>Connects to a dotted address without name resolution.</summary>
    public void ConnectWithIp(string ip, int port)
    {
        if (WarnIfConnected()) return;
        try
        {
            ConnectResolved(ip, port);
        }
        catch (Exception e)
        {
            NetLog.Info(e.Message);
            ReportState(false);
        }
    }

    bool WarnIfConnected()
    {
        if (!IsConnected) return false;
        NetLog.Warning($"正在连接或者已经连接成功Socket: {socType}");
        return true;
    }

    void ConnectResolved(string ip, int port)
    {
        var family = AddressFamily.InterNetwork;
        string target = SetClientSocket(ip, port.ToString(), ref family);
        var address = IPAddress.Parse(target);
        // An IPv6 address needs an IPv6 socket whatever the platform check said.
        if (address.AddressFamily == AddressFamily.InterNetworkV6) family = AddressFamily.InterNetworkV6;
        Connect(new IPEndPoint(address, port), family);
    }

    string SetClientSocket(string oldIp, string serverPorts, ref AddressFamily newAddressFamily)
    {
        newAddressFamily = AddressFamily.InterNetwork;
        WexIpv6.GetIPType(oldIp, serverPorts, out string newIp, out newAddressFamily);
        NetLog.Info($"网络类型: {newAddressFamily}");
        return string.IsNullOrEmpty(newIp) ? oldIp : newIp;
    }

    void Connect(IPEndPoint ipEndpoint, AddressFamily addressType)
    {
        if (destroyed) return;
        // A previous attempt that never completed is closed, so its late completion cannot interfere.
        if (clientSocket is not null) Closed();
        var socket = new Socket(addressType, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        clientSocket = socket;
        if (destroyed)
        {
            // Destroyed while this attempt was being set up.
            CloseAttempt(socket);
            return;
        }
        NetLog.Info($"开始连接服务器: {socType}");
        IAsyncResult pending;
        try
        {
            pending = socket.BeginConnect(ipEndpoint, ConnectCallback, socket);
        }
        catch (Exception e)
        {
            NetLog.Error($"{e} VTScoket Coneect");
            CloseAttempt(socket);
            ReportState(false);
            return;
        }
        if (pending.AsyncWaitHandle.WaitOne(timings.ConnectTimeoutMs)) return;
        NetLog.Warning("Connect Time out");
        if (!ReferenceEquals(clientSocket, socket)) return;
        Closed();
        if (!destroyed) ConnectTimeoutEvent?.Invoke();
    }

    void ConnectCallback(IAsyncResult ar)
    {
        var socket = (Socket)ar.AsyncState!;
        bool current = ReferenceEquals(socket, clientSocket) && !destroyed;
        if (current)
        {
            sendQueue?.Clear();
            byteBuff?.Clear();
        }
        try
        {
            socket.EndConnect(ar);
        }
        catch (Exception e)
        {
            if (current) NetLog.Error($"{e} VTSocket ConnectCallback");
        }
        if (!current)
        {
            // An attempt that timed out or was closed meanwhile: its outcome belongs to nobody.
            socket.Dispose();
            return;
        }
        if (IsConnected)
        {
            StartListen(socket);
            ReportState(true);
            try
            {
                socket.SendBufferSize = SendBufferBytes;
                socket.ReceiveBufferSize = ReceiveBufferBytes;
            }
            catch (Exception e)
            {
                NetLog.Info(e.Message);
            }
        }
        else
        {
            // Refused or unreachable inside the wait: the owner is told the connection failed.
            CloseAttempt(socket);
            ReportState(false);
        }
    }

    void CloseAttempt(Socket socket)
    {
        lock (lockObject)
        {
            if (ReferenceEquals(clientSocket, socket)) Closed();
        }
    }

    void StartListen(Socket socket)
    {
        var ses = new Session(socket);
        session = ses;
        sendFlag = true;
        sendThread = new Thread(() => SendSocket(ses)) { IsBackground = true, Name = "SendSocketThread" };
        lastSend = sendThread;
        sendThread.Start();
        receiveFlag = true;
        receiveThread = new Thread(() => ReceiveSocket(ses)) { IsBackground = true, Name = "ReceiveSocketThread" };
        lastReceive = receiveThread;
        receiveThread.Start();
    }

    public void SendData(Message temMsg)
    {
        if (temMsg is null) return;
        sendQueue?.Enqueue(temMsg);
    }

    public void RegisterHeart(int heartBeatId) => heartMsg = new Message(heartBeatId, null);

    public void RemoveHeart() => heartMsg = null;

    void SendSocket(Session ses)
    {
        NetLog.Info("发送线程开始, VTSocket, SendSocket");
        int waitCount = 0;
        try
        {
            while (sendFlag && !ses.stopped.IsSet)
            {
                if (waitCount < timings.ReplyWaitPasses && isSending)
                {
                    ses.stopped.Wait(timings.SendPassMs);
                    waitCount++;
                    continue;
                }
                isSending = false;
                var socket = clientSocket;
                if (socket is null || !ReferenceEquals(socket, ses.socket)) return;
                if (!IsConnected)
                {
                    CloseIfCurrent(ses);
                    ReportLost(ses);
                    return;
                }
                var queue = sendQueue;
                if (queue is not null && queue.TryDequeue(out var message))
                {
                    try
                    {
                        // Raised before the write: a reply read while this thread is still past the write
                        // must find the flag up to clear it, or the next frame waits out every pass.
                        isSending = true;
                        WriteFrame(socket, message.GetBytes());
                        lastSendTime = WexUtil.currentTimeMillis;
                    }
                    catch (Exception e)
                    {
                        isSending = false;
                        NetLog.Error($"发送失败: {e.Message}");
                    }
                }
                ses.stopped.Wait(timings.SendPassMs);
                waitCount = 0;
                CheckSendHeart();
            }
        }
        catch (Exception e)
        {
            NetLog.Info($"{e.Message},\n{e.StackTrace}");
        }
    }

    /// <summary>One frame in one call: a frame split over two writes waits for Nagle's algorithm.</summary>
    static void WriteFrame(Socket socket, byte[] frame)
    {
        int sent = 0;
        while (sent < frame.Length) sent += socket.Send(frame, sent, frame.Length - sent, SocketFlags.None);
    }

    void CheckSendHeart()
    {
        if (WexUtil.currentTimeMillis - lastSendTime > timings.HeartbeatIdleMs)
        {
            var heart = heartMsg;
            if (heart is not null) SendData(heart);
        }
    }

    // Every way out of the loop is a lost connection, also a close that found the thread away from its
    // read (handing out a message): the owner hears it once, unless a newer connection has taken over.
    void ReceiveSocket(Session ses)
    {
        try { ReceiveLoop(ses); }
        finally { ReportLost(ses); }
    }

    void ReceiveLoop(Session ses)
    {
        NetLog.Info("接收线程开始, VTSocket, ReceiveSocket");
        if (!receiveFlag) return;
        var socket = ses.socket;
        while (receiveFlag && !ses.stopped.IsSet)
        {
            try
            {
                if (!ReferenceEquals(clientSocket, socket)) return;
                if (!IsConnected)
                {
                    CloseIfCurrent(ses);
                    ReportLost(ses);
                    return;
                }
                int n = socket.Receive(bytes, 0, bytes.Length, SocketFlags.None);
                isSending = false;
                if (n <= 0)
                {
                    // A blocking stream read returns 0 only when the peer has closed its side.
                    ses.peerClosed = true;
                    if (!ReferenceEquals(clientSocket, socket) || !IsConnected)
                    {
                        CloseIfCurrent(ses);
                        ReportLost(ses);
                        return;
                    }
                    continue;
                }
                // Copied into the byte queue, so the read buffer serves the next read at once.
                byteBuff?.Enqueue(bytes, 0, n);
                fetchPackage?.Invoke();
            }
            catch (ArgumentNullException e)
            {
                NetLog.Info($"buffer==null,{e.Message},\n\n {e.StackTrace}");
                CloseIfCurrent(ses);
                ReportLost(ses);
                return;
            }
            catch (ArgumentOutOfRangeException e)
            {
                NetLog.Info($"{e.Message},\n\n,{e.StackTrace}");
                CloseIfCurrent(ses);
                ReportLost(ses);
                return;
            }
            catch (SocketException e)
            {
                NetLog.Info($"ErrorCode:{e.ErrorCode};\n {e.Message},\n{e.StackTrace}");
                CloseIfCurrent(ses);
                ReportLost(ses);
                return;
            }
            catch (ObjectDisposedException e)
            {
                NetLog.Info($"socket is closeed;\n {e.Message};\n{e.StackTrace}");
                CloseIfCurrent(ses);
                return;
            }
            catch (ThreadInterruptedException e)
            {
                NetLog.Info($"接受线程中断异常.\n{e.Message},\n{e.StackTrace}");
                receiveFlag = false;
                return;
            }
            catch (Exception e)
            {
                NetLog.Info($"{e.Message},\n{e.StackTrace}");
            }
        }
    }

    void CloseIfCurrent(Session ses)
    {
        lock (lockObject)
        {
            if (ReferenceEquals(clientSocket, ses.socket)) Closed();
        }
    }

    /// <summary>Reports the loss of a connection once, and only while no newer connection has replaced it.</summary>
    void ReportLost(Session ses)
    {
        if (Interlocked.Exchange(ref ses.lostReported, 1) != 0) return;
        var current = clientSocket;
        if (current is not null && !ReferenceEquals(current, ses.socket)) return;
        ReportState(false);
    }

    void ReportState(bool state)
    {
        if (destroyed) return;
        ConnectStateEvent?.Invoke(state);
    }

    /// <summary>Stops the threads and closes the socket; the object can connect again afterwards.</summary>
    public void Closed()
    {
        lock (lockObject)
        {
            if (sendThread is not null)
            {
                sendThread = null;
                sendFlag = false;
            }
            var ses = session;
            ses?.stopped.Set();
            if (receiveThread is not null)
            {
                // The blocking read ends when the socket below is closed; no thread interrupt is
                // used, since it would surface later at an unrelated wait of that thread.
                receiveFlag = false;
                receiveThread = null;
            }
            var socket = clientSocket;
            if (socket is null) return;
            NetLog.Info("关闭套接字");
            // Forgotten before it is closed: a completion woken by the close must see it is no longer current.
            clientSocket = null;
            try
            {
                if (socket.Connected) socket.Shutdown(SocketShutdown.Both);
            }
            catch (Exception e)
            {
                NetLog.Info($"关闭套接字捕获到异常: {e.Message}");
            }
            finally
            {
                // Also closes an attempt still in progress, so its completion cannot leak a socket.
                socket.Close();
            }
        }
    }

    public void DestroySelf()
    {
        if (destroyed) return;
        NetLog.Info("销毁连接, DestroySelf");
        destroyed = true;
        Thread? send, receive;
        lock (lockObject)
        {
            send = sendThread;
            receive = receiveThread;
            Closed();
        }
        // The threads end once the socket is closed; waiting for them keeps them off the buffers released below.
        JoinOther(send);
        JoinOther(receive);
        heartMsg = null;
        sendQueue?.DestroySelf();
        sendQueue = null;
        byteBuff?.DestroySelf();
        byteBuff = null;
        ConnectStateEvent = null;
        ConnectTimeoutEvent = null;
        fetchPackage = null;
        clientSocket = null;
    }

    static void JoinOther(Thread? t)
    {
        if (t is null || t == Thread.CurrentThread) return;
        t.Join(1000);
    }
}
