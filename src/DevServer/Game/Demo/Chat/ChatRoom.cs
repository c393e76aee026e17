namespace Wex.DevServer.Game.Demo;

/// <summary>A chat room: its members and its last messages. Used under the world's lock.</summary>
public sealed class ChatRoom(string name, int historyLength)
{
    readonly Queue<ChatLine> history = new();

    public string Name { get; } = name;

    public HashSet<Session> Members { get; } = new();

    public long NextMessageId { get; set; } = 1;

    public IEnumerable<ChatLine> History => history;

    public void Remember(ChatLine line)
    {
        if (history.Count >= historyLength) history.Dequeue();
        history.Enqueue(line);
    }
}
