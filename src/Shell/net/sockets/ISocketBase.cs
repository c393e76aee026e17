/*
 * Contract of one message connection: its owner supplies the byte queue and the handlers for
 * connecting, time-out and received data, and uses it to connect, send and keep a heartbeat.
 */
using Wex.Common;
using Wex.Tools;

namespace Wex.Sockets;

public interface ISocketBase : IDestroy
{
    bool IsConnected { get; }
    void SetSocketName(SocConType socType);
    void RegisterConnectTimeoutEvent(CallbackVoid timeOutHandler);
    void RegisterConnectEvent(CallbackVArg<bool> state);
    void RegisterByteBuff(IByteBuff buff);
    void RegisterReceiveUpdate(CallbackVoid fetch);
    void Connect(string hostNameorIP, int port);
    void ConnectWithIp(string ip, int port);
    void SendData(Message temMsg);
    void RegisterHeart(int heartBeatId);
    void RemoveHeart();
    void Closed();
}
