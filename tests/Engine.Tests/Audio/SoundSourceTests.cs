/*
 * Drives SoundSource against a headless output that records voices instead of playing them. The
 * constructor installs the output on a test host before it adds the source, and the tests then
 * alternate source calls with _t.Frame, which advances time by 1/60 s a frame. Results are read
 * from both sides: the state the source reports and the voice history kept by _out.
 */
using Wex.Engine.Backend.Headless;
using Wex.Engine.Tests.Core;

namespace Wex.Engine.Tests.Audio;

public sealed class SoundSourceTests : IDisposable
{
    // One second at 600 Hz: a 1/60 s frame moves the position by 10 samples at pitch 1.
    readonly TestHost _t = new();
    /// <summary>
    /// Records the voices it is given, ended ones included, so tests can look at them after a stop.
    /// </summary>
    readonly HeadlessAudioOutput _out = new();
    readonly SoundSource _source;
    readonly AudioClip _clip = AudioClip.Create("theme", 600, 1, 600, false);

    public SoundSourceTests()
    {
        AudioSystem.Install(_t.Host, _out);
        _source = new SceneObject("speaker").AddComponent<SoundSource>();
        _source.clip = _clip;
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Play_pause_play_again_and_stop_are_recorded_by_the_output()
    {
        // One frame passes before Play, so the recorded start time must be 1/60 s and cannot be
        // mistaken for a default of zero.
        _t.Frame();
        _source.volume = 0.5f;
        _source.pitch = 2f;
        _source.Play();
        _t.Frame(3);

        Assert.True(_source.isPlaying);
        Assert.Equal(60 / 600f, _source.time, 3); // three frames at twice the rate
        _source.Pause();
        _t.Frame(5);
        Assert.False(_source.isPlaying);
        Assert.True(_source.isPaused);
        Assert.Equal(60 / 600f, _source.time, 3);

        // Play on a paused source resumes where it stopped: the scripts have no separate resume call.
        _source.Play();
        _t.Frame();
        // One more frame at pitch 2 adds 20 samples to the 60 kept through the pause.
        Assert.Equal(80 / 600f, _source.time, 3);
        _source.Stop();

        var played = Assert.Single(_out.history);
        Assert.Same(_clip, played.clip);
        Assert.Equal(1 / 60.0, played.startTime, 6);
        Assert.Equal((0.5f, 2f, false), (played.settings.volume, played.settings.pitch, played.settings.loop));
        Assert.False(played.oneShot);
        Assert.True(played.stopped);
        Assert.Equal(1, played.pauseCount);
        // Ten frames have passed: 1 before Play, 3 playing, 5 paused and 1 after resuming. The
        // voice's end is measured on the clock, so the pause counts.
        Assert.Equal(10 / 60.0, played.endTime!.Value, 6);
        Assert.False(_source.isPlaying);
        Assert.Equal(0f, _source.time);
    }

    [Theory]
    [InlineData(false, 61, false, 0f)]
    [InlineData(true, 75, true, 0.25f)]
    public void A_clip_ends_after_its_length_unless_it_loops(bool loop, int frames, bool playing, float time)
    {
        _source.loop = loop;
        _source.Play();
        // The clip lasts 60 frames. After 61 the plain voice has ended and its time is back at 0;
        // after 75 the looping one has wrapped to sample 750 - 600 = 150, which is 0.25 s.
        _t.Frame(frames);

        Assert.Equal(playing, _source.isPlaying);
        Assert.Equal(time, _source.time, 2);
        Assert.Equal(!playing, Assert.Single(_out.history).endTime is not null);
    }

    [Fact]
    public void One_shots_play_over_the_clip_at_the_source_volume_and_need_a_clip()
    {
        var hit = AudioClip.Create("hit", 60, 1, 600, false);
        _source.volume = 0.8f;
        _source.Play();
        _source.PlayOnce(hit, 0.5f);
        _source.PlayOnce(null);
        _t.Frame(2);

        Assert.True(_source.isPlaying);
        var shots = _out.history.Where(p => p.oneShot).ToList();
        var shot = Assert.Single(shots);
        Assert.Same(hit, shot.clip);
        // The one-shot's scale multiplies the source volume: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, shot.settings.volume, 5);
        // The hit lasts 60 samples, or 6 frames, so after 2 frames both it and the clip still
        // sound. The null call added no voice.
        Assert.Equal(2, _out.activeVoiceCount);
    }

    [Fact]
    public void Changing_the_clip_disabling_or_destroying_stops_the_sound()
    {
        _source.Play();
        _source.clip = AudioClip.Create("other", 600, 1, 600, false);
        Assert.False(_source.isPlaying);

        _source.Play();
        _source.enabled = false;
        Assert.Equal(0, _out.activeVoiceCount);
        _source.Play();
        Assert.Equal(2, _out.history.Count); // refused while disabled

        _source.enabled = true;
        _source.Play();
        // The voice must end with its scene object, as afterwards no component is left to stop it.
        EngineObject.DestroyNow(_source.sceneObject);
        Assert.Equal(0, _out.activeVoiceCount);
        Assert.All(_out.history, p => Assert.True(p.stopped));
    }

    /// <summary>
    /// Volume is held to 0..1 and pitch to -3..3. NaN passes through an ordinary clamp, so it has
    /// its own row and must become 1 for both.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, 4f, 3f)]
    [InlineData(-1f, 0f, -9f, -3f)]
    [InlineData(float.NaN, 1f, float.NaN, 1f)]
    public void Volume_and_pitch_stay_in_range(float volume, float expectedVolume, float pitch, float expectedPitch)
    {
        _source.volume = volume;
        _source.pitch = pitch;
        _source.Play();
        _source.volume = volume; // while playing, the voice follows

        Assert.Equal((expectedVolume, expectedPitch), (_source.volume, _source.pitch));
        var played = Assert.Single(_out.history);
        Assert.Equal((expectedVolume, expectedPitch), (played.lastSettings.volume, played.lastSettings.pitch));
    }

    [Fact]
    public void Sound_goes_on_in_real_time_while_the_game_is_paused()
    {
        _source.Play();
        Time.timeScale = 0f;
        // Six frames of 10 samples give 60/600 = 0.1 s although scaled time stands still. The
        // scale is static, so it is reset even if a frame throws.
        try { _t.Frame(6); }
        finally { Time.timeScale = 1f; }

        Assert.Equal(0.1f, _source.time, 3);
    }

    [Fact]
    public void Play_on_start_and_length_and_seeking_before_play()
    {
        var o = new SceneObject("auto");
        var auto = o.AddComponent<SoundSource>();
        auto.clip = _clip;
        auto.playOnStart = true;
        auto.time = 0.5f;
        Assert.Equal(1f, auto.length);
        Assert.False(auto.isPlaying);

        _t.Frame();

        Assert.True(auto.isPlaying);
        // The position set before playing is kept and becomes the start: 0.5 s * 600 Hz = sample
        // 300.
        Assert.Equal(300, _out.history.Single().startSample);
    }
}
