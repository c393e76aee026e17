/*
 * Boots the demo game in the test process and checks that its title screen is alive, not just
 * present. A first loop runs frames, held to real time, until the log reports the chime; a second
 * samples the start button's alpha over 90 frames. The remaining assertions read the scene as
 * those frames left it, so they depend on both loops having run.
 */
using Wex.Engine;
using Wex.Engine.Backend.Headless;
using Wex.Engine.UI;
using Wex.Player;

namespace Wex.EndToEnd.Tests.Boot;

/// <summary>
/// The demo game's title screen, booted inside the test process: its script timers, sound, animation and
/// spray are live once the screen shows.
/// </summary>
public sealed class TitleScreenTests(DemoGame game) : IClassFixture<DemoGame>
{
    [Fact]
    public void The_title_breathes_sparks_rise_the_chime_sounds_and_the_start_button_pulses()
    {
        var options = new PlayerOptions { GameFolder = game.GameFolder, Headless = true, Verbose = true, Width = 320, Height = 180, DataFolder = game.NewDataFolder() };
        var lines = new List<string>();
        // Lines can arrive from loading threads, so the callback and Logged lock the same list.
        Application.LogCallback onLog = (line, _, _) => { lock (lines) lines.Add(line); };
        Application.logged += onLog;
        try
        {
            DemoGameBuilder.ApplyVerbose(options);
            using var session = new PlayerSession(options, game.GameFolder);
            session.Boot();
            var alphas = new HashSet<float>();
            // Bundle loads finish on other threads in real time: frames must not run ahead of it.
            var wall = System.Diagnostics.Stopwatch.StartNew();
            // Ends as soon as the chime is logged; 400 frames is only the limit, and the assertion
            // after the loop tells the two apart.
            for (int i = 0; i < 400 && !Logged(lines, "title chime played"); i++)
            {
                double ahead = session.Host.Clock.Elapsed - wall.Elapsed.TotalSeconds;
                if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
                session.Host.RunFrame();
            }
            Assert.True(Logged(lines, "title chime played"), string.Join("\n", lines));
            var start = SceneObject.Find("TitleScreen/StartButton")!.GetComponent<Image>()!;
            for (int i = 0; i < 90; i++)
            {
                session.Host.RunFrame();
                // Rounding to two decimals folds float noise together, so the set holds only
                // distinct visible levels.
                alphas.Add(MathF.Round(start.color.a, 2));
            }

            var title = SceneObject.Find("TitleScreen")!;
            Assert.True(title.GetComponent<ClipPlayer>()!.IsPlaying("title_float"), "the title clip is not playing");
            // A scale of exactly 1 would mean the animation has not moved the title.
            Assert.NotEqual(1f, SceneObject.Find("TitleScreen/TitleCN")!.transform.localScale.x);
            Assert.True(SceneObject.Find("TitleScreen/Sparks")!.GetComponent<ParticleSpray>()!.liveCount > 20, "no sparks");
            // The cast relies on the session being headless. The history is searched, so the chime
            // need not still be playing.
            var output = (HeadlessAudioOutput)AudioSystem.For(session.Host).output;
            Assert.Contains(output.history, p => p.clip.name == "chime");
            // Exactly these two levels must have been seen: a smooth fade would add values between
            // them, and a button that never changed would leave one.
            Assert.Equal([0.62f, 0.92f], alphas.Order());
            Assert.StartsWith("欢迎", SceneObject.Find("TitleScreen/Status")!.GetComponent<Text>()!.text);
        }
        finally
        {
            Application.logged -= onLog;
        }
    }

    static bool Logged(List<string> lines, string text)
    {
        lock (lines) return lines.Any(l => l.Contains(text, StringComparison.Ordinal));
    }
}
