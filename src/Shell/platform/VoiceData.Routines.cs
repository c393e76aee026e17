using System.Collections;
using Wex.Engine;
using Wex.Engine.Web;
using Wex.HTTP;
using Wex.Tools;

public static partial class VoiceData
{
    /// <summary>Posts the upload form; on a reply whose "code" is 1 hands over the recording at <paramref name="path"/> as the clip for the stored address.</summary>
    public static IEnumerator GameUpload(string url, WebForm form, CallbackVArg<string?, AudioClip?>? func, string path)
    {
        // Taken now: a later recording may overwrite the file before this reply arrives.
        byte[]? recorded = ReadRecording(path);
        string reply = "";
        yield return ServiceFetch.PostText(url, form, VoiceDataLimits.UploadSeconds, VoiceDataLimits.MaxReplyBytes, t => reply = t);
        string? address = VoiceReply.StoredAddress(HttpManager.ReplyText(reply, scrambled: true), out string? why);
        if (address == null)
        {
            // A refused or unreadable upload is not reported to the script.
            Log.Warning($"Voice upload to {ServiceFetch.WithoutQuery(url)} was not accepted: {why}");
            yield break;
        }
        if (recorded == null)
        {
            yield return LoadClip(path, address, func);
            yield break;
        }
        AudioClip? clip = null;
        try { clip = AudioClipDecoder.FromWav(recorded, Path.GetFileName(path)); }
        catch (InvalidDataException e) { Log.Warning($"The recording cannot be read back: {e.Message}"); }
        func?.Invoke(address, clip);
    }

    static byte[]? ReadRecording(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.Length <= VoiceDataLimits.MaxVoiceBytes ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Loads the WAV file at <paramref name="path"/> and tells <paramref name="func"/> the address and the clip (null when unreadable).</summary>
    public static IEnumerator LoadClip(string path, string vurl, CallbackVArg<string?, AudioClip?>? func)
    {
        if (func == null) yield break;
        yield return WWWUtil.GetAudioClip(WebRequest.LocalFileUrl(path), AudioFormat.Wav, clip => func(vurl, clip));
    }

    /// <summary>Fetches the voice file, keeps it as <see cref="DownloadFilePath"/> and loads it; null and null when nothing usable arrived.</summary>
    public static IEnumerator StartDownLoad(string url, CallbackVArg<string?, AudioClip?>? func)
    {
        if (func == null) yield break;
        if (!ServiceFetch.IsWebAddress(url, VoiceDataLimits.MaxAddressLength))
        {
            Log.Warning("Voice download refused: not a web address");
            func(null, null);
            yield break;
        }
        byte[]? bytes = null;
        yield return ServiceFetch.GetBytes(url, VoiceDataLimits.DownloadSeconds, VoiceDataLimits.MaxVoiceBytes, b => bytes = b);
        // The last good voice file stays when the answer is not a WAV file.
        if (bytes == null || !VoiceReply.LooksLikeWav(bytes))
        {
            if (bytes != null) Log.Warning($"Voice download from {ServiceFetch.WithoutQuery(url)} is not a WAV file");
            func(null, null);
            yield break;
        }
        string path = DownloadFilePath;
        if (!WholeFile.TryWrite(path, bytes, out _))
        {
            func(null, null);
            yield break;
        }
        yield return LoadClip(path, url, func);
    }
}
