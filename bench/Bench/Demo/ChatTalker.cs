using Wex.DevServer.Game.Demo;

namespace Wex.Bench.Demo;

/// <summary>
/// A second player talking in the world room, said on the server's side: the message reaches the game as
/// the same push a talking client causes, without a second connection to keep alive during the run.
/// </summary>
sealed class ChatTalker
{
    // Plain words and emoji codes, as the lobby's chat shows them.
    static readonly string[] Lines = ["hello [001", "anyone for a round? [003", "nice score [005[002", "gg", "brb [004", "[006 see you in the shop"];

    readonly DemoWorld _world;
    readonly Account _account;
    int _said;

    public ChatTalker(DemoWorld world, string name)
    {
        _world = world;
        lock (world.Gate) _account = world.CreateAccount(name, out _);
    }

    public void Say()
    {
        string text = Lines[_said++ % Lines.Length];
        lock (_world.Gate)
        {
            var room = _world.Rooms.Find(DemoSettings.WorldRoom)!;
            _world.Rooms.Say(room, new ChatLine(room.Name, room.NextMessageId++, _world.Clock.NowMs, _account, "text", text, null, 0));
        }
    }
}
