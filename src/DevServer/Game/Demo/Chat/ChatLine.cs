namespace Wex.DevServer.Game.Demo;

/// <summary>One message said in a room; <see cref="Json"/> is its body as pushed and as kept in the history.</summary>
public sealed class ChatLine
{
    public ChatLine(string roomName, long id, long timeMs, Account from, string kind, string? text, string? url, int seconds)
    {
        Id = id;
        TimeMs = timeMs;
        var json = new WireJson().BeginObject()
            .Field("room", WireText.Escape(roomName))
            .Field("id", id)
            .Field("time", timeMs)
            .Field("from", from.Id)
            .Field("name", WireText.Escape(from.Name))
            .Field("kind", kind);
        if (text != null) json.Field("text", WireText.Escape(text));
        if (url != null) json.Field("url", WireText.Escape(url)).Field("seconds", seconds);
        Json = json.EndObject().ToString();
    }

    public long Id { get; }

    public long TimeMs { get; }

    public string Json { get; }
}
