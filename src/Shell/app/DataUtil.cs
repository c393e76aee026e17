/*
 * Stores typed preferences so that each value is checked when it is read. A setter writes the
 * value and then SaveEncryption adds two companion entries, a digest and the index of the key used
 * for it; a getter rebuilds the same text and returns the value only if CheckEncryption finds a
 * matching digest. Bools are built on ints, and float lists and vectors on strings, so they share
 * that path. The text given to the digest must be formed identically on both sides.
 */
using System.Globalization;
using Wex.Engine;
using Wex.Engine.Web;
using Wex.Tools;

/// <summary>
/// Preferences with a companion digest: a value edited outside the application, or written without
/// this class, reads back as the caller's default. The values themselves are stored in the clear.
/// </summary>
public static class DataUtil
{
    const string CheckSuffix = "_encryption_check";
    const string KeySuffix = "_used_key";

    static string privateKey => PreferenceCheckSettings.PrivateKey;
    /// <summary>
    /// Entries store a position in this list, so reordering it or changing a used key makes
    /// existing values read as defaults.
    /// </summary>
    static IReadOnlyList<string> keys => PreferenceCheckSettings.Keys;

    public static void SetInt(string key, int value)
    {
        PreferencesStore.SetInt(key, value);
        SaveEncryption(key, "int", value.ToString(CultureInfo.InvariantCulture));
    }

    public static int GetInt(string key, int defaultValue)
    {
        // The 0 read for a missing key is not returned as such: without a digest the check fails
        // and the caller's default is used.
        int value = PreferencesStore.GetInt(key, 0);
        return CheckEncryption(key, "int", value.ToString(CultureInfo.InvariantCulture)) ? value : defaultValue;
    }

    public static int GetDefaultInt(string key) => GetInt(key, 0);

    public static void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    /// <summary>
    /// Only a stored 1 is true; the default passes through the same 1 or 0 form.
    /// </summary>
    public static bool GetBool(string key, bool defaultValue) => GetInt(key, defaultValue ? 1 : 0) == 1;

    public static bool GetDefaultBool(string key) => GetBool(key, false);

    public static void SetFloat(string key, float value)
    {
        PreferencesStore.SetFloat(key, value);
        SaveEncryption(key, "float", FloatText(value));
    }

    public static float GetFloat(string key, float defaultValue)
    {
        float value = PreferencesStore.GetFloat(key, 0f);
        return CheckEncryption(key, "float", FloatText(value)) ? value : defaultValue;
    }

    public static float GetDefaultFloat(string key) => GetFloat(key, 0f);

    /// <summary>
    /// Null is stored as empty text. The stored form is escaped but the digest covers the plain
    /// text, so GetString must unescape before checking.
    /// </summary>
    public static void SetString(string key, string? value)
    {
        value ??= "";
        PreferencesStore.SetString(key, WebRequest.EscapeUrl(value));
        SaveEncryption(key, "string", value);
    }

    public static string GetString(string key, string defaultValue)
    {
        string value = WebRequest.UnescapeUrl(PreferencesStore.GetString(key, ""));
        return CheckEncryption(key, "string", value) ? value : defaultValue;
    }

    public static string GetDefaultString(string key) => GetString(key, "");

    public static void SetFloatArray(string key, IList<float>? floatArray)
    {
        // A null or empty list writes nothing, so an earlier list under this key stays in place.
        if (floatArray == null || floatArray.Count == 0) return;
        SetString(key, string.Join("|", floatArray.Select(f => f.ToString(CultureInfo.InvariantCulture))));
    }

    /// <summary>The stored list; a list whose digest fails reads as empty.</summary>
    public static List<float> GetDefaultFloatArray(string key)
    {
        var result = new List<float>();
        if (!HasKey(key)) return result;
        string text = GetDefaultString(key);
        if (text.Length == 0) return result;
        foreach (string piece in text.Split('|'))
        {
            // One unreadable piece discards the whole list, including the numbers already parsed.
            if (!float.TryParse(piece, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return new List<float>();
            result.Add(f);
        }
        return result;
    }

    public static List<float> GetFloatArray(string key, float defaultValue, int defaultSize)
    {
        // The defaults serve only an absent key; a list that is present but fails its check comes
        // back empty.
        if (HasKey(key)) return GetDefaultFloatArray(key);
        return Enumerable.Repeat(defaultValue, Math.Max(0, defaultSize)).ToList();
    }

    public static void SetVector3(string key, Vector3 vector) => SetFloatArray(key, new[] { vector.x, vector.y, vector.z });

    public static Vector3 GetVector3(string key)
    {
        var list = GetDefaultFloatArray(key);
        // Extra numbers are ignored, and fewer than three give the zero vector.
        return list.Count >= 3 ? new Vector3(list[0], list[1], list[2]) : Vector3.zero;
    }

    public static void ClearData(string key) => DeleteKey(key);

    /// <summary>
    /// Empties the whole store, including entries not written through this class.
    /// </summary>
    public static void ClearAll() => PreferencesStore.DeleteAll();

    /// <summary>
    /// The digest sees whole thousandths, rounded down: 1.2345 becomes 1234 and -0.5 becomes -500.
    /// </summary>
    static string FloatText(float value) =>
        Math.Floor((double)value * 1000).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The type name is part of the hashed text, so an int 1 and a string "1" have different
    /// digests.
    /// </summary>
    static string Digest(string type, int index, string value) =>
        WexFileHelper.GetMD5ForString(type + "_" + privateKey + "_" + keys[index] + "_" + value);

    static void SaveEncryption(string key, string type, string value)
    {
        // The key is picked at random for each save, so its index has to be stored for the later
        // check.
        int index = Random.Shared.Next(keys.Count);
        PreferencesStore.SetString(key + CheckSuffix, Digest(type, index, value));
        PreferencesStore.SetInt(key + KeySuffix, index);
    }

    static bool CheckEncryption(string key, string type, string value)
    {
        if (!PreferencesStore.HasKey(key + CheckSuffix)) return false;
        int index = PreferencesStore.GetInt(key + KeySuffix, 0);
        // A stored index outside the list counts as a failed check; using it would throw in
        // Digest.
        if (index < 0 || index >= keys.Count) return false;
        return PreferencesStore.GetString(key + CheckSuffix, "") == Digest(type, index, value);
    }

    static bool HasKey(string key) => PreferencesStore.HasKey(key);

    /// <summary>
    /// The value and both companions go together, so no digest is left behind for a deleted key.
    /// </summary>
    static void DeleteKey(string key)
    {
        PreferencesStore.DeleteKey(key);
        PreferencesStore.DeleteKey(key + CheckSuffix);
        PreferencesStore.DeleteKey(key + KeySuffix);
    }
}
