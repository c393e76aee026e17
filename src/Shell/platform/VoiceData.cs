using Wex.Engine;
using Wex.Engine.Web;
using Wex.Tools;

/// <summary>
/// Voice messages: records from the default microphone, writes the recording as a 16-bit WAV file,
/// uploads it to the voice service and hands the stored file's address and a clip back; downloads a
/// voice by address. All on the main thread; the routines run on the script host's component.
/// </summary>
public static partial class VoiceData
{
    public const int SAMPLINGRATE = 8000;
    public const int LENGTH = 60;

    /// <summary>The recording in progress, or null.</summary>
    public static AudioClip? voice;

    /// <summary>The last recording, in the data folder.</summary>
    public static string RecordFilePath => Path.Combine(Application.dataFolder, "new.wav");

    /// <summary>The last downloaded voice, in the data folder.</summary>
    public static string DownloadFilePath => Path.Combine(Application.dataFolder, "new1.wav");

    /// <summary>Starts a recording of at most <see cref="LENGTH"/> seconds; tells <paramref name="func"/> whether there is a microphone.</summary>
    public static void StartRecord(CallbackVArg<bool>? func)
    {
        if (func == null)
        {
            Log.Warning("StartRecord needs a callback; nothing was recorded");
            return;
        }
        if (Microphone.devices.Count == 0)
        {
            func(false);
            return;
        }
        // One recording at a time: a new start replaces the one in progress.
        if (Microphone.IsRecording(null)) Microphone.End(null);
        voice = Microphone.Start(null, false, LENGTH, SAMPLINGRATE);
        func(voice != null);
    }

    /// <summary>
    /// Ends the recording, writes it to <see cref="RecordFilePath"/> and uploads it; <paramref name="func"/> later gets the
    /// stored address and a clip, or null and null at once when nothing but silence was recorded.
    /// </summary>
    public static void StopRecord(string? uid, string? zoneid, string? upurl, CallbackVArg<string?, AudioClip?>? func)
    {
        if (voice == null) return;
        Microphone.End(null);
        byte[]? bytes = CUtil.ClipBytes(voice);
        DestroyClip(voice);
        voice = null;
        if (bytes == null)
        {
            func?.Invoke(null, null);
            return;
        }
        string path = RecordFilePath;
        if (!WholeFile.TryWrite(path, bytes, out _))
        {
            func?.Invoke(null, null);
            return;
        }
        var form = new WebForm();
        form.AddField("uid", uid ?? "");
        form.AddField("zoneid", zoneid ?? "");
        form.AddBinaryData("file", bytes, "test.mp3", "audio/x-wav");
        StartOnScriptHost(GameUpload(upurl ?? "", form, func, path), "voice upload");
    }

    /// <summary>Downloads the voice at <paramref name="url"/>; <paramref name="func"/> gets the address and a clip, or null and null.</summary>
    public static void PlayClip(string? url, CallbackVArg<string?, AudioClip?>? func)
    {
        if (func == null) return;
        if (!StartOnScriptHost(StartDownLoad(url ?? "", func), "voice download")) func(null, null);
    }

    /// <summary>Whole seconds recorded so far while recording; <see cref="LENGTH"/> otherwise.</summary>
    public static float GetVoicelength() =>
        voice != null && Microphone.IsRecording(null) ? Microphone.GetPosition(null) / SAMPLINGRATE : LENGTH;

    /// <summary>Destroys the clip and its sample data now.</summary>
    public static void DestroyClip(AudioClip? clip)
    {
        if (EngineObject.IsAlive(clip)) EngineObject.DestroyNow(clip);
    }

    static bool StartOnScriptHost(System.Collections.IEnumerator routine, string what)
    {
        var host = LuaManager.mIns;
        if (host == null || !host.isEnabledInTree)
        {
            Log.Warning($"No script host to run the {what} on");
            return false;
        }
        return host.StartRoutine(routine) != null;
    }
}
