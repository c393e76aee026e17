/*
 * Loads motion clips and state graphs from JSON, both out of asset bundles and out of a resources
 * folder, and checks that malformed files are refused with a message. Wave and Hero are the valid
 * samples; Bundle packs a clip and a graph text together with the sprite they need, and the
 * bad-file theory swaps one of the two for broken JSON. The names have to agree across these
 * pieces: Hero lists the clip "wave" and Wave uses "icon_sprite", which are the entry names Bundle
 * writes.
 */
using System.Text;
using Wex.Engine.Tests.Assets;
using Wex.Engine.Tests.Scenes;

namespace Wex.Engine.Tests.Animation;

[Collection("Scenes")]
public sealed class AnimationFileTests : IDisposable
{
    /// <summary>
    /// A key is [time, value], optionally followed by a slope and "hold". The key at 1 arrives with
    /// slope 0 and then stays at 45 until the key at 2. An empty sprite name, as at time 1, means
    /// no sprite from then on.
    /// </summary>
    const string Wave = """
        { "wrap": "pingpong", "length": 2,
          "tracks": [ { "path": "arm", "property": "rotation.z", "keys": [[0, 0], [1, 45, 0, "hold"], [2, 90]] } ],
          "sprites": [ { "path": "", "keys": [[0, "icon_sprite"], [1, ""]] } ] }
        """;

    /// <summary>
    /// "mood" starts at 3, so the condition of the link back to Rest (mood equal to 0) is not met
    /// when a test raises "go" and expects Wave.
    /// </summary>
    const string Hero = """
        { "clips": ["wave"],
          "parameters": [ { "name": "go", "kind": "trigger" }, { "name": "mood", "kind": "int", "value": 3 } ],
          "layers": [ { "name": "Base", "default": "Rest",
              "states": [ { "name": "Rest" }, { "name": "Wave", "clip": "wave", "speed": 2 } ],
              "links": [ { "from": "Rest", "to": "Wave", "trigger": "go" }, { "from": "*", "to": "Rest", "int": "mood", "equals": 0 } ] } ] }
        """;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own host and
    /// disposes it afterwards.
    /// </summary>
    readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// The JSON goes in unchecked, which lets broken text reach the loader. Each call takes a fresh
    /// bundle name because the round-trip test keeps two bundles loaded at once.
    /// </summary>
    static AssetBundleWriter Bundle(string clipJson, string graphJson)
    {
        var icon = AssetTestKit.CoordinateTexture(2, 2);
        return new AssetBundleWriter(BundleFixture.UniqueName("anim"))
            .AddTexture("icon", icon.EncodePng())
            .AddSprite("icon_sprite", "icon", new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f))
            .Add(AssetTypeTag.MotionClip, "wave", Utf8(clipJson))
            .Add(AssetTypeTag.StateGraph, "hero", Utf8(graphJson));
    }

    [Fact]
    public void Clips_and_graphs_round_trip_through_a_bundle_and_share_their_clips_and_sprites()
    {
        var b = AssetBundle.LoadFromMemory(Bundle(Wave, Hero).ToArray())!;
        try
        {
            var clip = b.LoadAsset<MotionClip>("wave")!;
            var graph = b.LoadAsset<StateGraph>("hero")!;

            Assert.Equal(("wave", 2f, CurveWrap.PingPong), (clip.name, clip.length, clip.wrap));
            var curve = clip.tracks.Single().curve;
            // The smoothed slope is the rise to the next key: (45 - 0) / (1 - 0) = 45.
            Assert.Equal((45f, 0f), (curve[0].outSlope, curve[1].inSlope)); // the first key is smoothed, the second keeps its own
            Assert.True(float.IsPositiveInfinity(curve[1].outSlope));
            Assert.Equal(45f, curve.Evaluate(1.5f));                // held until the next key
            Assert.Same(b.LoadAsset<Sprite>("icon_sprite"), clip.spriteTracks[0].At(0.5f));
            Assert.Null(clip.spriteTracks[0].At(1.5f));

            // The graph must refer to the very object that LoadAsset returned, not to a second
            // copy of the clip.
            Assert.Same(clip, Assert.Single(graph.clips));
            Assert.Same(clip, graph.layers[0].states[1].clip);
            Assert.Equal(2f, graph.layers[0].states[1].speed);
            Assert.Equal(new StateParameter("mood", StateParameterKind.Integer, 3), graph.parameters[1]);
            Assert.Equal(new StateLink("*", "Rest", null, "mood", 0, false), graph.layers[0].links[1]);

            // Writing and reading again gives the same clip and graph.
            var again = AssetBundle.LoadFromMemory(Bundle(ClipFormat.Write(clip), StateGraphFormat.Write(graph)).ToArray())!;
            try
            {
                var clip2 = again.LoadAsset<MotionClip>("wave")!;
                Assert.Equal(curve.keys, clip2.tracks[0].curve.keys);
                Assert.Equal((clip.length, clip.wrap, "arm", "rotation.z"), (clip2.length, clip2.wrap, clip2.tracks[0].path, clip2.tracks[0].property));
                // The second graph refers to clips of its own bundle, so the two graphs are
                // compared by their written text instead of by reference.
                Assert.Equal(StateGraphFormat.Write(graph), StateGraphFormat.Write(again.LoadAsset<StateGraph>("hero")!));
            }
            finally { again.Unload(true); }
        }
        finally { b.Unload(true); }
    }

    [Fact]
    public void Graph_files_in_the_resources_name_their_clips_by_resource_path()
    {
        using var game = new TempGameFolder();
        // The folder holds no sprite called "missing", and the clip is expected to load
        // regardless.
        game.Write("resources/anims/wave.clip.json", Wave.Replace("icon_sprite", "missing"));
        // Changes both the "clips" entry and the state's "clip" value. The state name "Wave" has a
        // capital and stays as it is, so IsInState can still ask for it.
        game.Write("resources/anims/hero.states.json", Hero.Replace("\"wave\"", "\"anims/wave\""));

        var graph = GameResources.Load<StateGraph>("anims/hero")!;

        Assert.Same(GameResources.Load<MotionClip>("anims/wave"), graph.clips.Single());
        var animator = new SceneObject("hero").AddComponent<StateAnimator>();
        animator.graph = graph;
        // Raising the trigger comes before RunFrame, since the state is expected to change during
        // that frame.
        animator.RaiseTrigger("go");
        _host.RunFrame();
        Assert.True(animator.IsInState("Wave"));
    }

    /// <summary>
    /// Each row gives the kind of file, its text and a part of the expected error. 1e39 is valid
    /// JSON but exceeds the largest float, about 3.4e38. The two generated rows go one past their
    /// limits, with MaxKeys + 1 keys and MaxLayers + 1 layers. The row with the unlisted clip fails
    /// although the bundle does contain "wave", because the graph has to list it under "clips".
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "clip", "[1, 2]", "expected a JSON object" },
        { "clip", "{ \"tracks\": [ {", "not valid JSON" },
        { "clip", """{ "tracks": [ { "property": "position.x", "keys": [[0]] } ] }""", "key 1 must be" },
        { "clip", """{ "tracks": [ { "property": "position.x", "keys": [[-1, 0]] } ] }""", "outside 0..3600" },
        { "clip", """{ "tracks": [ { "keys": [[0, 0]] } ] }""", "has no \"property\"" },
        { "clip", """{ "wrap": "bounce" }""", "wrap 'bounce'" },
        { "clip", """{ "length": "long" }""", "must be a finite number" },
        { "clip", """{ "tracks": [ { "property": "position.x", "keys": [[0, 1e39]] } ] }""", "must be a finite number" },
        { "clip", "{ \"tracks\": [ { \"property\": \"x.y\", \"keys\": [" + string.Join(",", Enumerable.Repeat("[0, 0]", Curve.MaxKeys + 1)) + "] } ] }", "more than 10000" },
        { "graph", """{ "clips": ["nowhere"] }""", "clip 'nowhere' not found" },
        { "graph", """{ "layers": [ { "states": [ { "name": "A" } ], "links": [ { "from": "A", "to": "B" } ] } ] }""", "unknown state 'B'" },
        { "graph", """{ "parameters": [ { "name": "n", "kind": "int" } ], "layers": [ { "states": [ { "name": "A" } ], "links": [ { "from": "A", "to": "A", "trigger": "n" } ] } ] }""", "is not a trigger" },
        { "graph", """{ "layers": [ { "states": [ { "name": "A", "clip": "wave" } ] } ] }""", "which \"clips\" does not list" },
        { "graph", "{ \"layers\": [" + string.Join(",", Enumerable.Repeat("{}", StateGraph.MaxLayers + 1)) + "] }", "more than 16" },
    };

    [Theory, MemberData(nameof(BadFiles))]
    public void Bad_files_load_as_nothing_with_a_message_and_leave_the_bundle_usable(string kind, string json, string message)
    {
        // Capture starts before the bundle is read, so messages from either loading step are seen.
        using var log = new Assets.LogCapture();
        var b = AssetBundle.LoadFromMemory(Bundle(kind == "clip" ? json : Wave, kind == "graph" ? json : Hero).ToArray())!;
        try
        {
            // The bundle itself opens despite the bad entry; the failure appears as null when that
            // asset is requested.
            Assert.Null(kind == "clip" ? b.LoadAsset<MotionClip>("wave") : b.LoadAsset<StateGraph>("hero"));
            Assert.True(log.HasError(message), $"no error containing \"{message}\"");
            Assert.NotNull(b.LoadAsset<Sprite>("icon_sprite"));
        }
        finally { b.Unload(true); }
    }
}
