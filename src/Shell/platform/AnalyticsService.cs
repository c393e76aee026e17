/// <summary>The analytics service of this build: sessions, events, accounts and missions as JSON lines in "analytics.jsonl".</summary>
public static class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    /// <summary>
    /// AnalyticsAccount appends here too, so account settings and events land in one sequence of
    /// lines.
    /// </summary>
    public static readonly JsonLinesFile File = new(FileName);

    /// <summary>
    /// Changed by Start and Stop alone; Event, Mission and the account methods append without
    /// consulting it.
    /// </summary>
    public static bool running { get; private set; }

    public static void Start(string appId, string channelId)
    {
        // Not guarded like Stop: calling Start again while running appends another "start" line.
        running = true;
        File.Append("start", new Dictionary<string, object?> { ["appId"] = appId, ["channel"] = channelId });
    }

    public static void Stop()
    {
        // A stop without a running session, or a second one in a row, writes no line.
        if (!running) return;
        running = false;
        File.Append("stop", new Dictionary<string, object?>());
    }

    public static void Event(string actionId, IReadOnlyDictionary<string, object?> parameters) =>
        File.Append("event", new Dictionary<string, object?> { ["id"] = actionId, ["params"] = parameters });

    public static void Mission(string phase, string missionId, string? reason = null)
    {
        var fields = new Dictionary<string, object?> { ["phase"] = phase, ["mission"] = missionId };
        // Without a reason the key is absent from the line rather than present with null.
        if (reason != null) fields["reason"] = reason;
        File.Append("mission", fields);
    }

    /// <summary>The analytics device id: the data folder's stable device identifier.</summary>
    public static string GetDeviceId() => Wex.Engine.SystemInfo.deviceId;

    /// <summary>
    /// Each call appends a line and builds a new object; accounts are not cached.
    /// </summary>
    public static AnalyticsAccount GetAccount(string accountId)
    {
        File.Append("account", new Dictionary<string, object?> { ["account"] = accountId });
        return new AnalyticsAccount(accountId);
    }
}

/// <summary>One analytics account; each setting is recorded as a line.</summary>
public sealed class AnalyticsAccount
{
    /// <summary>
    /// Fixed at construction, because it ties each later setting line to its account.
    /// </summary>
    public string accountId { get; }

    internal AnalyticsAccount(string accountId) => this.accountId = accountId;

    public void SetName(string name) => Record("name", name);
    public void SetLevel(int level) => Record("level", level);
    public void SetServer(string server) => Record("server", server);
    public void SetGender(int gender) => Record("gender", gender);

    /// <summary>
    /// Writes one line per setting, not the account's full state: SetLevel(5) records the account
    /// id and level 5 only.
    /// </summary>
    void Record(string field, object value) =>
        AnalyticsService.File.Append("account", new Dictionary<string, object?> { ["account"] = accountId, [field] = value });
}
