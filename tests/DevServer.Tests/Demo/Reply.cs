using LitJson;
using Wex.HTTP;

namespace Wex.DevServer.Tests.Demo;

/// <summary>A body read the way the demo client reads it (the shell's JSON reader), with short typed reads.</summary>
internal sealed class Reply(JsonData node)
{
    public JsonData Node { get; } = node;

    public static Reply Parse(string text) => new(JsonNodes.Parse(text));

    public bool Ok => Int("code") == 1;

    public string Err => Text("err");

    public bool Has(string key) => Node.Member(key) != null;

    public long Int(string key) => JsonValueUtil.ToInt64(Node.Member(key));

    public string Text(string key) => JsonValueUtil.ToString(Node.Member(key));

    /// <summary>An escaped text field, read back as the player wrote it.</summary>
    public string Plain(string key) => UrlCodec.Unescape(Text(key));

    /// <summary>This node as an escaped text, read back.</summary>
    public string PlainValue => UrlCodec.Unescape(JsonValueUtil.ToString(Node));

    public bool Bool(string key) => JsonValueUtil.ToBoolean(Node.Member(key));

    public Reply this[string key] => new(Node.Member(key) ?? throw new KeyNotFoundException(key));

    public IReadOnlyList<Reply> List(string key)
    {
        JsonData list = Node.Member(key) ?? throw new KeyNotFoundException(key);
        Assert.True(list.IsArray, $"{key} is not a list");
        return Enumerable.Range(0, list.Count).Select(i => new Reply(list[i])).ToList();
    }

    public override string ToString() => JsonPrinter.Print(Node);
}
