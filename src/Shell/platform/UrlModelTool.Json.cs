using LitJson;

public sealed partial class UrlModelTool
{
    /// <summary>The node reached from the reply by the comma-separated member names, as text; empty when unreadable.</summary>
    public static string GetFromJsonst(string? str, string? allkeys) =>
        Follow(str, allkeys) is { } node ? JsonValueUtil.ToString(node) : "";

    /// <summary>The reached array's elements as texts from the second element on; empty when unreadable.</summary>
    public static List<string> GetFromJsonst(string? str, string? allkeys, int _)
    {
        var result = new List<string>();
        if (Follow(str, allkeys) is not { IsArray: true } array) return result;
        for (int i = 1; i < array.Count; i++) result.Add(JsonValueUtil.ToString(array[i]));
        return result;
    }

    static JsonData? Follow(string? str, string? allkeys)
    {
        JsonData? node = ServiceJson.Parse(str, out _);
        foreach (string key in (allkeys ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
            node = node.Member(key.Trim());
        return node;
    }
}
