/*
 * Drives ClipPlayer and SkeletonPlayer through simulated frames and checks the values their clips
 * write into the scene. The constructor builds a fresh figure for each test, with a slide clip and
 * a half-second rise clip on the player; a test then starts a clip, advances TestHost and reads
 * the results. A frame counts as 1/60 s, so slide, which moves x from 0 to 60 in one second, gains
 * 1 per frame, while rise lifts y to 100 over its own length.
 */
using Wex.Engine.Tests.Core;

namespace Wex.Engine.Tests.Animation;

public sealed class ClipPlayerTests : IDisposable
{
    readonly TestHost _t = new();
    readonly SceneObject _root;
    readonly SpriteRenderer _body;
    readonly Gauge _gauge;
    readonly ClipPlayer _player;

    public ClipPlayerTests()
    {
        (_root, _body, _gauge) = ClipFixtures.Figure();
        _player = _root.AddComponent<ClipPlayer>();
        _player.clips = [ClipFixtures.Slide(), ClipFixtures.Rise("rise", 0.5f, CurveWrap.Once)];
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Transform_colour_sprite_and_float_tracks_follow_the_clip_frame_by_frame()
    {
        Assert.True(_player.Play("slide"));
        _t.Frame(15);
        Assert.Equal(15f, _root.transform.localPosition.x, 3);
        Assert.Equal(0.75f, _body.color.a, 3);
        Assert.Same(ClipFixtures.First, _body.sprite);

        _t.Frame(15);
        Assert.Equal(30f, _root.transform.localPosition.x, 3);
        Assert.Equal(5f, _gauge.level, 3);
        Assert.Equal(10f, _gauge.Reading, 3);
        Assert.Same(ClipFixtures.Second, _body.sprite);
        Assert.Equal(0f, _root.transform.localPosition.y); // a track whose object is missing is skipped
        Assert.Empty(_t.Errors);
    }

    public static TheoryData<CurveWrap, float, bool> Wraps => new()
    {
        // After 1.5 s of a one-second clip.
        { CurveWrap.Once, 60f, false },
        { CurveWrap.Loop, 30f, true },
        { CurveWrap.PingPong, 30f, true },
        { CurveWrap.Clamp, 60f, true },
    };

    /// <summary>
    /// Loop is 1.5 − 1 = 0.5 s into its second round and PingPong 0.5 s into the way back, so both
    /// show x = 30. Once and Clamp both rest at 60, and only isPlaying tells them apart.
    /// </summary>
    [Theory, MemberData(nameof(Wraps))]
    public void Wrap_mode_decides_what_happens_after_the_end(CurveWrap wrap, float x, bool playing)
    {
        _player.clips = [ClipFixtures.Slide("slide", wrap)];
        _player.Play("slide");
        _t.Frame(90);

        Assert.Equal(x, _root.transform.localPosition.x, 2);
        Assert.Equal(playing, _player.isPlaying);
    }

    [Fact]
    public void Playing_by_name_switches_clips_and_unknown_names_change_nothing()
    {
        _player.Play("slide");
        _t.Frame(6);

        Assert.False(_player.Play("nothing"));
        Assert.False(_player.Play(null));
        Assert.True(_player.IsPlaying("slide"));
        Assert.True(_player.Play("rise"));
        _t.Frame(15);

        Assert.True(_player.IsPlaying("rise"));
        Assert.Equal(50f, _root.transform.localPosition.y, 2);
        Assert.Equal(6f, _root.transform.localPosition.x, 2); // the old clip's values stay as it left them
    }

    [Fact]
    public void Auto_play_starts_the_default_clip_on_every_enable_and_a_disabled_player_holds()
    {
        _player.clip = ClipFixtures.Rise("auto", 1f, CurveWrap.Loop);
        // The clip was assigned after the component was added, so the player is switched off and
        // on to get an enable that finds it.
        _player.enabled = false;
        _player.enabled = true;
        _t.Frame(30);
        Assert.True(_player.IsPlaying("auto"));
        Assert.Equal(50f, _root.transform.localPosition.y, 2);

        _player.enabled = false;
        _t.Frame(10);
        Assert.Equal(50f, _root.transform.localPosition.y, 2);

        _player.enabled = true; // starts over
        _t.Frame(6);
        // Resuming would give 0.5 + 0.1 s and y = 60; 10 shows that the time went back to zero.
        Assert.Equal(10f, _root.transform.localPosition.y, 2);

        _player.playOnStart = false;
        _player.enabled = false;
        _player.enabled = true;
        // With playOnStart off, enabling neither starts the clip over nor clears its time of six
        // frames.
        Assert.Equal(6 / 60f, _player.time, 4);
    }

    [Fact]
    public void Speed_scales_and_a_zero_time_scale_freezes_playback()
    {
        _player.speed = 2f;
        _player.Play("slide");
        _t.Frame(6);
        Assert.Equal(12f, _root.transform.localPosition.x, 2);

        Time.timeScale = 0f;
        // timeScale is shared by the whole process, so it is restored even if a frame throws;
        // otherwise later tests would stand still.
        try { _t.Frame(10); }
        finally { Time.timeScale = 1f; }
        Assert.Equal(12f, _root.transform.localPosition.x, 2);
    }

    [Fact]
    public void A_skeleton_player_runs_tracks_by_index_and_the_higher_track_wins()
    {
        var skeleton = new SceneObject("skeleton").AddComponent<SkeletonPlayer>();
        skeleton.animations = [ClipFixtures.Rise("walk", 1f, CurveWrap.Once), ClipFixtures.Rise("wave", 0.5f, CurveWrap.Once)];

        Assert.False(skeleton.SetAnimation(0, "fly", true));
        Assert.False(skeleton.SetAnimation(SkeletonPlayer.MaxTracks, "walk", true));
        Assert.True(skeleton.SetAnimation(0, "walk", true));
        _t.Frame(75);
        Assert.Equal(25f, skeleton.transform.localPosition.y, 2); // 1.25 s looped

        Assert.True(skeleton.SetAnimation(1, "wave", false));
        // Wave ends after 30 of these 60 frames. Walk stands at 135 / 60 = 2.25 s, which loops to
        // y = 25, so 100 can only come from track 1.
        _t.Frame(60);
        Assert.Equal(100f, skeleton.transform.localPosition.y, 2); // held at its end over track 0
        // The with expression puts the expected time into the actual record, so the comparison
        // rests on the name and the loop flag.
        Assert.Equal(new SkeletonTrack("walk", true, 135 / 60f), skeleton.GetTrack(0) with { time = 135 / 60f });
        Assert.Equal("", skeleton.GetTrack(5).animation);
    }
}
