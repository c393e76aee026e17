/*
 * Runs a particle burst through an engine host for 30 frames and checks where its pixels land. The
 * camera pass draws into the fixture's window, and a present pass reads the screen back while the
 * host is running. The test then counts green pixels in either half of the picture.
 */
using static Wex.Engine.Raylib.Tests.Rendering.WindowPictures;

namespace Wex.Engine.Raylib.Tests.Rendering;

/// <summary>Particles stepped by an engine host and drawn by a camera into the real window.</summary>
[Collection(WindowCollection.Name)]
public class ParticleWindowTests(WindowFixture fx)
{
    [Fact]
    public void A_burst_of_particles_draws_where_the_emitter_is()
    {
        var (picture, count) = fx.Run(() =>
        {
            using var host = new EngineHost(new ManualClock(), null, W, H);
            CameraRenderPass.Install(host, fx.Renderer);
            var eye = new SceneObject("eye");
            eye.transform.position = new Vector3(0, 0, -10);
            var cam = eye.AddComponent<Camera>();
            cam.orthographic = true;
            cam.orthographicSize = H / 2f; // one unit per pixel
            cam.clearMode = ClearMode.Color;
            cam.backgroundColor = Color.black;

            var sparks = new SceneObject("sparks");
            // The camera looks at the origin, so the emitter sits 40 pixels left of the centre.
            sparks.transform.position = new Vector3(-40, 0, 0);
            var e = sparks.AddComponent<ParticleSpray>();
            // With no steady rate the burst is the only source, so a live count of 200 also shows
            // that none has expired.
            e.rate = 0f;
            e.bursts = [new ParticleBurst(0f, 200)];
            e.birthSpeed = 20f;
            e.spread = 180f;
            e.birthSize = 3f;
            e.birthColor = Color.green;

            byte[] shot = [];
            // Each read replaces the last, leaving the final picture in shot.
            host.AddPresentPass(-1, "read", () => shot = ReadScreen(fx.Renderer));
            host.RunFrames(30);
            return (shot, e.liveCount);
        });

        Assert.Equal(200, count);
        int left = 0, right = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                var c = At(picture, x, y);
                if (c.g > 100 && c.r < 50 && c.b < 50) { if (x < W / 2) left++; else right++; }
            }
        // 0.5 s at 20 units a second: the cloud stays within about 13 pixels of the emitter, left of centre.
        Assert.True(left > 100, $"{left} green pixels on the emitter's side");
        // Reaching about 13 pixels from −40, the cloud ends near −27, well short of the centre.
        Assert.Equal(0, right);
    }
}
