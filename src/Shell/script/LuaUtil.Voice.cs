/*
 * Forwards recording, playback and timing calls straight to VoiceData with their arguments
 * unchanged, so null callbacks, ids and urls reach it as given and no state is held here.
 */
using Wex.Engine;
using Wex.Tools;

public static partial class LuaUtil
{
    public static void StartVoice(CallbackVArg<bool>? _call) => VoiceData.StartRecord(_call);

    public static void StopVoice(string? uid, string? zoneid, string? upurl, CallbackVArg<string?, AudioClip?>? func) =>
        VoiceData.StopRecord(uid, zoneid, upurl, func);

    public static void PlayVoice(string? url, CallbackVArg<string?, AudioClip?>? func) => VoiceData.PlayClip(url, func);

    public static float GetVoiceTime() => VoiceData.GetVoicelength();
}
