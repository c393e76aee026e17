/*
 * LuaUtil's sound functions are checked on two sides: the state of the SoundSource, and the
 * history of the headless output, which gains an entry for each sound started. The constructor
 * makes the speaker and its source, then opens the bundle "sound" with one clip and one text
 * asset. The inline clip has 1500 samples and the bundled one 2000, so the length tells which is
 * set. Both run at 1000 samples a second, where the sample count and the milliseconds are the same
 * number.
 */
using Wex.Engine;
using Wex.Engine.Backend.Headless;
using Wex.Shell.Tests.Boot;

namespace Wex.Shell.Tests.Script;

[Collection(BootCollection.Name)]
public sealed class LuaUtilAudioTests : BundleTestBase
{
    readonly SceneObject _speaker;
    readonly SoundSource _source;
    /// <summary>
    /// Field initialisers run before the base constructor, so this clip is made before the host;
    /// the speaker cannot be made here for that reason.
    /// </summary>
    readonly AudioClip _clip = AudioClip.Create("inline", 1500, 1, 1000, false);
    HeadlessAudioOutput Output => (HeadlessAudioOutput)AudioSystem.For(host).output;

    public LuaUtilAudioTests()
    {
        // Made here, after the base class made the host the object belongs to.
        _speaker = new SceneObject("speaker");
        _source = _speaker.AddComponent<SoundSource>();
        folders.WritePackBundle("sound", new AssetBundleWriter("sound")
            .AddAudio("hello", Wav(2000, 1000))
            .AddText("notes", "not a clip"));
        AssetBundleManager.LoadSyncAssetBundles(["sound"]);
    }

    /// <summary>
    /// No samples are set, since the tests look only at length and playback. 2000 samples at a rate
    /// of 1000 last two seconds.
    /// </summary>
    static byte[] Wav(int samples, int rate) => WavWriter.Encode(AudioClip.Create("w", samples, 1, rate, false), 16);

    [Fact]
    public void Settings_play_pause_stop_and_length_act_on_the_object_sound_source()
    {
        LuaUtil.SetAudioClip(_speaker, _clip);
        LuaUtil.SetAudioVolume(_speaker, 0.25f);
        LuaUtil.SetAudioPitch(_speaker, 1.5f);
        LuaUtil.SetAudioLoop(_speaker, true);
        LuaUtil.PlayAudioClip(_speaker);
        host.RunFrames(2);
        LuaUtil.PauseAudioClip(_speaker);
        Assert.False(_source.isPlaying);
        LuaUtil.PlayAudioClip(_speaker); // resumes
        Assert.True(_source.isPlaying);
        LuaUtil.StopAudioClip(_speaker);

        // A single entry proves that the second play resumed the paused sound and did not start
        // another.
        var played = Assert.Single(Output.history);
        Assert.Equal((0.25f, 1.5f, true), (played.settings.volume, played.settings.pitch, played.settings.loop));
        Assert.True(played.stopped);
        Assert.Equal(1500f, LuaUtil.GetAudioLength(_speaker));
    }

    [Theory]
    [InlineData("hello", true)]
    [InlineData("notes", false)]   // another kind of asset gives no clip
    [InlineData("missing", false)]
    public void A_clip_by_name_replaces_the_clip_or_leaves_none(string asset, bool found)
    {
        // A clip is set first so that a failed lookup has something to clear; the source must end
        // with null, not with the old clip.
        LuaUtil.SetAudioClip(_speaker, _clip);
        LuaUtil.SetAudioClip(_speaker, "sound", asset);

        Assert.Equal(found, _source.clip is not null);
        Assert.Equal(found ? 2000f : 0f, LuaUtil.GetAudioLength(_speaker));
    }

    [Fact]
    public void Hero_voices_add_a_source_when_needed_and_play_at_once()
    {
        var hero = new SceneObject("hero");
        LuaUtil.PlayHeroVoice(hero, "sound", "hello");
        // The second call reuses the source added by the first but starts the clip again: one
        // component, two history entries.
        LuaUtil.PlayHeroVoice(hero, "sound", "hello");

        var source = Assert.Single(hero.GetComponents<SoundSource>());
        Assert.True(source.isPlaying);
        Assert.Equal(2, Output.history.Count(p => p.clip == source.clip));

        // A voice that is not found also stops the one playing and clears its clip.
        LuaUtil.PlayHeroVoice(hero, "sound", "missing");
        Assert.Null(source.clip);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void One_shots_play_over_the_clip_and_need_a_clip()
    {
        LuaUtil.SetAudioClip(_speaker, _clip);
        LuaUtil.PlayAudioClip(_speaker);
        LuaUtil.PlayOneShotAudio(_speaker, _clip, 0.5f);
        LuaUtil.PlayOneShotAudio(_speaker, null, 0.5f);

        // The clip's own playback comes first, then the one-shot. The call with a null clip adds
        // no entry.
        Assert.Equal([false, true], Output.history.Select(p => p.oneShot));
        Assert.True(_source.isPlaying);
    }

    [Fact]
    public void Absent_objects_sources_and_clips_change_nothing()
    {
        // A destroyed object is still a non-null C# reference, so it is a separate case from null.
        var gone = new SceneObject("gone");
        gone.AddComponent<SoundSource>();
        EngineObject.DestroyNow(gone);
        var silent = new SceneObject("silent");
        var destroyedClip = AudioClip.Create("x", 10, 1, 1000, false);
        EngineObject.DestroyNow(destroyedClip);

        foreach (var o in new[] { null, gone, silent })
        {
            LuaUtil.SetAudioVolume(o, 1);
            LuaUtil.SetAudioClip(o, _clip);
            LuaUtil.SetAudioClip(o, "sound", "hello");
            LuaUtil.PlayAudioClip(o);
            LuaUtil.PlayOneShotAudio(o, _clip, 1);
            Assert.Equal(0f, LuaUtil.GetAudioLength(o));
        }
        LuaUtil.SetAudioClip(_speaker, _clip);
        // Passing a destroyed clip keeps the present one, unlike a failed lookup by name, which
        // clears it.
        LuaUtil.SetAudioClip(_speaker, destroyedClip);
        LuaUtil.PlayHeroVoice(null, "sound", "hello");

        Assert.Same(_clip, _source.clip);
        Assert.Empty(Output.history);
        // SetAudioClip does not add a missing source; PlayHeroVoice does.
        Assert.Null(silent.GetComponent<SoundSource>());
    }
}
