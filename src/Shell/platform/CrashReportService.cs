/// <summary>The crash-report service of this build: its settings as JSON lines in "crashreport.jsonl".</summary>
public static class CrashReportService
{
    public const string FileName = "crashreport.jsonl";

    public static readonly JsonLinesFile File = new(FileName);

    public static string appKey { get; private set; } = "";
    public static string channelId { get; private set; } = "";

    public static void SetAppKey(string key)
    {
        appKey = key ?? "";
        // The key itself is not written: only whether one is set.
        File.Append("appKey", new Dictionary<string, object?> { ["set"] = appKey.Length > 0 });
    }

    public static void SetChannelId(string channel)
    {
        channelId = channel ?? "";
        File.Append("channel", new Dictionary<string, object?> { ["channel"] = channelId });
    }
}
