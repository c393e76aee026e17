/*
 * Plays a 0.1 s stereo tone (4410 frames at 44100 Hz) and advances it by hand: after 0.05 s the
 * position is near frame 2205, and after 0.11 s the voice has ended.
 */
using Wex.Engine.Backend;

namespace Wex.Engine.Raylib.Tests;

public class AudioOutputTests
{
    [Fact]
    public void Opens_an_output_that_plays_and_tracks_positions_with_or_without_a_device()
    {
        using var audio = RaylibAudioOutput.Open();
        var clip = AudioClip.Create("tone", 4410, 2, 44100, false);
        clip.SetData(Enumerable.Range(0, 8820).Select(i => MathF.Sin(i * 0.05f) * 0.1f).ToArray(), 0);
        int v = audio.Play(clip, VoiceSettings.Default with { volume = 0.01f });
        audio.Tick(0.05);
        Assert.True(audio.IsActive(v));
        Assert.InRange(audio.GetPosition(v), 2200, 2210);
        audio.Tick(0.06);
        Assert.False(audio.IsActive(v));
    }
}
