using Wex.Engine;

public static partial class LuaUtil
{
    public static void SetAudioVolume(SceneObject? temobj, float percent)
    {
        if (Get<SoundSource>(temobj) is { } source) source.volume = percent;
    }

    public static void SetAudioLoop(SceneObject? temobj, bool value)
    {
        if (Get<SoundSource>(temobj) is { } source) source.loop = value;
    }

    public static void SetAudioPitch(SceneObject? temobj, float pitch)
    {
        if (Get<SoundSource>(temobj) is { } source) source.pitch = pitch;
    }

    /// <summary>The clip by bundle and name; when there is none the source is left without a clip.</summary>
    public static void SetAudioClip(SceneObject? temobj, string? abName, string? assetName)
    {
        if (Get<SoundSource>(temobj) is { } source) source.clip = LoadNamed<AudioClip>(abName, assetName);
    }

    public static void SetAudioClip(SceneObject? temobj, AudioClip? temres)
    {
        if (Get<SoundSource>(temobj) is { } source && Alive(temres)) source.clip = temres;
    }

    /// <summary>Plays from the start, or on from where a pause left it.</summary>
    public static void PlayAudioClip(SceneObject? temobj) => Get<SoundSource>(temobj)?.Play();

    public static void PauseAudioClip(SceneObject? temobj) => Get<SoundSource>(temobj)?.Pause();

    public static void StopAudioClip(SceneObject? temobj) => Get<SoundSource>(temobj)?.Stop();

    /// <summary>Plays <paramref name="clip"/> once over what plays, at <paramref name="volume"/> of the source's volume.</summary>
    public static void PlayOneShotAudio(SceneObject? temobj, AudioClip? clip, float volume)
    {
        if (Get<SoundSource>(temobj) is { } source && Alive(clip)) source.PlayOnce(clip, volume);
    }

    /// <summary>Gives the object a sound source when it has none, sets the clip by name (none when missing) and plays it.</summary>
    public static void PlayHeroVoice(SceneObject? temobj, string? abName, string? assetName)
    {
        if (!Alive(temobj)) return;
        var source = temobj!.GetComponent<SoundSource>() ?? temobj.AddComponent<SoundSource>();
        source.clip = LoadNamed<AudioClip>(abName, assetName);
        source.Play();
    }

    /// <summary>Length of the source's clip in milliseconds; 0 without source or clip.</summary>
    public static float GetAudioLength(SceneObject? temobj) => Get<SoundSource>(temobj)?.clip is { } clip ? clip.length * 1000f : 0f;
}
