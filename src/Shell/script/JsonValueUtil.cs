using System.Globalization;
using LitJson;

/// <summary>Lenient conversions of a JSON node that may be missing: null gives 0, false, the empty text or the earliest date.</summary>
public static class JsonValueUtil
{
    static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-us");

    public static string ToString(JsonData? data)
    {
        if (data == null) return "";
        return data.GetJsonType() switch
        {
            JsonType.String => (string)data ?? "",
            JsonType.Int => ((int)data).ToString(CultureInfo.InvariantCulture),
            JsonType.Long => ((long)data).ToString(CultureInfo.InvariantCulture),
            JsonType.Double => ((double)data).ToString("R", CultureInfo.InvariantCulture),
            JsonType.Boolean => ((bool)data).ToString(),
            JsonType.None => "",
            _ => JsonPrinter.Print(data),
        };
    }

    public static short ToInt16(JsonData? data) => data == null ? (short)0 : short.Parse(ToString(data), CultureInfo.InvariantCulture);

    public static int ToInt32(JsonData? data) => data == null ? 0 : int.Parse(ToString(data), CultureInfo.InvariantCulture);

    public static long ToInt64(JsonData? data) => data == null ? 0 : long.Parse(ToString(data), CultureInfo.InvariantCulture);

    public static double ToDouble(JsonData? data) => data == null ? 0 : double.Parse(ToString(data), CultureInfo.InvariantCulture);

    public static float ToSingle(JsonData? data) => data == null ? 0 : float.Parse(ToString(data), CultureInfo.InvariantCulture);

    /// <summary>An integer node is true exactly when it is 1; otherwise the node's JSON text must be a boolean word.</summary>
    public static bool ToBoolean(JsonData? data)
    {
        if (data == null) return false;
        if (data.IsInt) return (int)data == 1;
        return bool.Parse(JsonPrinter.Print(data));
    }

    /// <summary>Never fails: an unparsable text gives the current local time.</summary>
    public static DateTime ToDate(JsonData? data)
    {
        if (data == null) return DateTime.MinValue;
        try
        {
            string text = "1990-10-10 00:00:00";
            string value = ToString(data);
            if (value.Length > 0) text = value.Length > 19 ? value[..19] : value;
            string format = text.Length <= 10 ? "yyyy-MM-dd" : "yyyy-MM-dd HH:mm:ss";
            if (DateTime.TryParseExact(text, format, EnUs, DateTimeStyles.AllowWhiteSpaces, out DateTime date))
                return date;
        }
        catch (Exception)
        {
            // Falls through to the current time like any other unreadable date.
        }
        return DateTime.Now;
    }
}
