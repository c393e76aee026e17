using System.Text;
using LitJson;

/// <summary>Reading of the resource version file ("ver", "reslist", settings) with the lenient conversions.</summary>
public static class VersionFile
{
    static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>The parsed object; any decoding or parsing failure gives an object holding only "ver" = 0.</summary>
    public static JsonData ToJson(byte[]? bytes)
    {
        try
        {
            if (bytes != null)
            {
                var data = JsonNodes.Parse(StrictUtf8.GetString(bytes));
                if (data.IsObject) return data;
            }
        }
        catch (Exception)
        {
            // Damaged or written under another key: counts as version 0.
        }
        var fallback = new JsonData();
        fallback["ver"] = 0;
        return fallback;
    }

    /// <summary>"ver" as a number; a numeric text is accepted and anything unreadable is 0.</summary>
    public static int Ver(JsonData? file) => SafeInt(file.Member("ver"));

    public static JsonData? ResList(JsonData? file) => file.Member("reslist");

    public static bool Flag(JsonData? file, string key)
    {
        try { return JsonValueUtil.ToBoolean(file.Member(key)); }
        catch (Exception) { return false; }
    }

    static int SafeInt(JsonData? value)
    {
        try { return JsonValueUtil.ToInt32(value); }
        catch (Exception) { return 0; }
    }
}
