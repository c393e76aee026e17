/// <summary>Checks on what the voice service sends back.</summary>
static class VoiceReply
{
    /// <summary>"data" → "path" of an unscrambled upload reply whose "code" is 1, when it is a web address; else null with the reason.</summary>
    public static string? StoredAddress(string replyText, out string? why)
    {
        var json = ServiceJson.Parse(replyText, out why);
        if (json == null) return null;
        if (!json.IsObject) { why = "reply is not a JSON object"; return null; }
        int? code = ServiceJson.Int(json.Member("code"));
        if (code != 1) { why = $"code {(code?.ToString() ?? "missing")}"; return null; }
        string? path = ServiceJson.Text(json.Member("data").Member("path"));
        if (!ServiceFetch.IsWebAddress(path, VoiceDataLimits.MaxAddressLength)) { why = "data.path is not a web address"; return null; }
        return path;
    }

    /// <summary>A RIFF/WAVE header: what a voice file must start with.</summary>
    public static bool LooksLikeWav(byte[] b) =>
        b.Length >= 44 && b.AsSpan(0, 4).SequenceEqual("RIFF"u8) && b.AsSpan(8, 4).SequenceEqual("WAVE"u8);
}
