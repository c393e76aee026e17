/*
 * Keeps an in-memory register of named features and the addresses reported for each. TryHandle
 * reads the form, records it, checks its credentials and then passes it to Create or Report.
 * Create gives a name its id and returns the addresses known so far; Report adds one address under
 * that id, so a client has to create before it can report. The lists and both dictionaries are
 * shared between requests and are touched only while holding the gate, and answers are written
 * after it is released.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Web;

namespace Wex.DevServer.Http;

/// <summary>One form post the module recording service received.</summary>
public sealed record ModuleRequest(string Path, IReadOnlyDictionary<string, string> Fields);

/// <summary>
/// The module recording service: registers features by name ("create") and records the addresses
/// reported for them ("report"). Every request it receives is kept in <see cref="Received"/>.
/// </summary>
public sealed class ModuleEndpoints
{
    public const string CreatePath = "/openapi/module/create.html";
    public const string ReportPath = "/openapi/module/report.html";

    /// <summary>
    /// These caps bound the memory a long run can use. At the feature cap new names are refused, at
    /// the address cap new addresses are not stored, and at the received cap the oldest form makes
    /// room.
    /// </summary>
    const int MaxFeatures = 1000;
    const int MaxAddressesPerFeature = 10_000;
    const int MaxReceived = 10_000;

    sealed class Feature(string id, string name)
    {
        public readonly string Id = id;
        public readonly string Name = name;
        public readonly List<string> Entries = new();
    }

    readonly string appKey;
    readonly Action<string> log;
    readonly object gate = new();
    readonly List<ModuleRequest> received = new();
    /// <summary>
    /// Both dictionaries hold the same Feature objects, one looked up by name for Create and one by
    /// id for Report, so an entry must be added to both under one lock.
    /// </summary>
    readonly Dictionary<string, Feature> byName = new();
    readonly Dictionary<string, Feature> byId = new();

    public ModuleEndpoints(string appKey, Action<string> log)
    {
        this.appKey = appKey;
        this.log = log;
    }

    /// <summary>Every form received, in order.</summary>
    public IReadOnlyList<ModuleRequest> Received { get { lock (gate) return received.ToArray(); } }

    /// <summary>The addresses recorded for a feature id, each "address?parameters"; empty for an unknown id.</summary>
    public IReadOnlyList<string> Addresses(string id) { lock (gate) return byId.TryGetValue(id, out var f) ? f.Entries.ToArray() : []; }

    /// <summary>
    /// Returns false only for a path that is not its own. A wrong method, an oversized body or bad
    /// credentials are answered here and still return true.
    /// </summary>
    public bool TryHandle(HttpListenerContext context)
    {
        string path = context.Request.Url!.AbsolutePath;
        if (path != CreatePath && path != ReportPath) return false;
        HttpListenerRequest request = context.Request;
        // Null stands for two cases, a method other than POST and a body over the limit; the
        // method is tested again below to choose between 405 and 413.
        byte[]? body = request.HttpMethod == "POST" ? HttpExchange.ReadBody(request) : null;
        if (body == null)
        {
            AnswerJson(context, request.HttpMethod == "POST" ? 413 : 405, HttpExchange.Failure("form POST expected"));
            return true;
        }
        var fields = ParseForm(Encoding.UTF8.GetString(body));
        lock (gate)
        {
            // A long session keeps the newest forms only.
            if (received.Count >= MaxReceived) received.RemoveAt(0);
            // Stored before the credentials are checked, so Received also shows the forms that are
            // then answered with 403.
            received.Add(new ModuleRequest(path, fields));
        }
        if (!Signed(fields))
        {
            AnswerJson(context, 403, HttpExchange.Failure("appid, appkey or sign is wrong"));
            return true;
        }
        if (path == CreatePath) Create(context, fields);
        else Report(context, fields);
        return true;
    }

    /// <summary>
    /// Repeating a name is harmless: it returns the same id along with the addresses reported
    /// since. Names of 1 to 200 characters are accepted.
    /// </summary>
    void Create(HttpListenerContext context, Dictionary<string, string> fields)
    {
        string name = fields.GetValueOrDefault("name", "");
        if (name.Length is 0 or > 200)
        {
            AnswerJson(context, 400, HttpExchange.Failure("name is required"));
            return;
        }
        Feature? feature;
        string[] entries;
        lock (gate)
        {
            // The cap applies only to unknown names. At 1000 features an existing name is still
            // found, while a new one leaves the feature null and is answered with 503.
            if (!byName.TryGetValue(name, out feature) && byName.Count < MaxFeatures)
            {
                // Features are never removed, so the count plus one is a fresh id: the first is
                // "m1", the next "m2". Removing features would make ids repeat.
                feature = new Feature("m" + (byName.Count + 1), name);
                byName[name] = feature;
                byId[feature.Id] = feature;
            }
            // Copied under the lock because a Report on another thread may add to the list while
            // the reply is being built.
            entries = feature?.Entries.ToArray() ?? [];
        }
        if (feature == null)
        {
            AnswerJson(context, 503, HttpExchange.Failure("too many features"));
            return;
        }
        // The first element names the feature; the known addresses follow it.
        var urls = new LuaJson();
        urls.AddList(feature.Name);
        foreach (string entry in entries) urls.AddList(entry);
        var data = new LuaJson();
        data.AddElement("mid", feature.Id);
        data.AddElement("urls", urls);
        var reply = new LuaJson();
        reply.AddElement("code", 1);
        reply.AddElement("data", data);
        log($"module: feature '{name}' is {feature.Id} ({entries.Length} known addresses)");
        AnswerJson(context, 200, reply);
    }

    /// <summary>
    /// Stores an address once per feature, comparing only the part before "?". After "host/a?x=1",
    /// a report of "host/a?x=2" adds nothing and the first parameters stay. Code 1 means the
    /// address was added, code 0 that it was already known or the feature is full.
    /// </summary>
    void Report(HttpListenerContext context, Dictionary<string, string> fields)
    {
        string mid = fields.GetValueOrDefault("mid", ""), url = fields.GetValueOrDefault("url", "");
        int q = url.IndexOf('?');
        string address = AddressOf(url);
        if (address.Length == 0)
        {
            AnswerJson(context, 400, HttpExchange.Failure("url is required"));
            return;
        }
        // The client percent-encodes every byte of the parameters.
        string entry = q >= 0 ? address + "?" + Uri.UnescapeDataString(url[(q + 1)..]) : address;
        bool known, added = false;
        // The duplicate test and the add share one lock, so two simultaneous reports of the same
        // address cannot both be stored.
        lock (gate)
        {
            known = byId.TryGetValue(mid, out var feature);
            if (known && feature!.Entries.Count < MaxAddressesPerFeature && !feature.Entries.Any(e => AddressOf(e) == address))
            {
                feature.Entries.Add(entry);
                added = true;
            }
        }
        // Answered outside the lock, so a slow client never holds up the others.
        if (!known)
        {
            AnswerJson(context, 400, HttpExchange.Failure("unknown mid"));
            return;
        }
        var reply = new LuaJson();
        reply.AddElement("code", added ? 1 : 0);
        AnswerJson(context, 200, reply);
    }

    static string AddressOf(string entry)
    {
        int q = entry.IndexOf('?');
        return q >= 0 ? entry[..q] : entry;
    }

    /// <summary>
    /// Requires a non-empty appid, an appkey equal to the configured one, and a sign equal to the
    /// lowercase hex MD5 of the appid's UTF-8 bytes. A missing field counts as empty and so fails.
    /// </summary>
    bool Signed(Dictionary<string, string> fields)
    {
        string id = fields.GetValueOrDefault("appid", "");
        string sign = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(id)));
        return id.Length > 0
            && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(fields.GetValueOrDefault("appkey", "")), Encoding.UTF8.GetBytes(appKey))
            && fields.GetValueOrDefault("sign", "") == sign;
    }

    static Dictionary<string, string> ParseForm(string body)
    {
        var parsed = HttpUtility.ParseQueryString(body, Encoding.UTF8);
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        // A piece without "=" is listed under a null key and is skipped. A repeated field comes
        // back joined by commas, so "a=1&a=2" yields "1,2".
        foreach (string? key in parsed.AllKeys)
            if (key != null) fields[key] = parsed[key] ?? "";
        return fields;
    }

    static void AnswerJson(HttpListenerContext context, int status, LuaJson json) =>
        HttpExchange.Answer(context.Response, status, Encoding.UTF8.GetBytes(json.ToLuaStr()), "application/json; charset=utf-8");
}
