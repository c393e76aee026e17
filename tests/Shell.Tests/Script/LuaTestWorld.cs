using System.Text;
using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Script;
using Wex.Shell.Tests.Boot;

namespace Wex.Shell.Tests.Script;

/// <summary>
/// What a Lua test file runs in: throw-away game and data folders, a headless engine stepped by a manual
/// clock with scripted input, a registered bundle manager with the bundle "fixture" open, a built-in
/// resource template "panel", and a fresh script state. The scripts see the folders as TEMP and GAME.
/// </summary>
sealed class LuaTestWorld : IDisposable
{
    const string LatinFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    public const string Panel = """
        { "objects": [
          { "id": 1, "name": "Panel", "active": false, "components": [
              { "type": "Transform", "fields": { "localPosition": [5, 6, 7] } } ] },
          { "id": 2, "name": "Title", "parent": 1, "components": [] } ] }
        """;

    const string Graph = """
        { "clips": ["idle", "jump"],
          "parameters": [ { "name": "hop", "kind": "trigger" }, { "name": "pose", "kind": "int" } ],
          "layers": [ { "name": "Base", "default": "Idle",
              "states": [ { "name": "Idle", "clip": "idle" }, { "name": "Jump", "clip": "jump" } ],
              "links": [ { "from": "Idle", "to": "Jump", "trigger": "hop" }, { "from": "*", "to": "Idle", "int": "pose", "equals": 2 } ] } ] }
        """;

    readonly BootFolders _folders = new();
    readonly ILuaScriptSource _scriptSource = LuaManager.ScriptSource;
    readonly List<string> _log = new();
    readonly int _thread = Environment.CurrentManagedThreadId;

    public ManualClock Clock { get; } = new();
    public ScriptedInput Input { get; } = new();
    public EngineHost Host { get; }
    public ScriptState Lua { get; }
    public string Temp { get; }

    public LuaTestWorld()
    {
        Host = new EngineHost(Clock, Input);
        Temp = Path.Combine(_folders.Data, "temp");
        Directory.CreateDirectory(Temp);
        Directory.CreateDirectory(Path.Combine(_folders.Game, "resources"));
        File.WriteAllText(Path.Combine(_folders.Game, "resources", "panel.template.json"), Panel);
        _folders.WritePackBundle("fixture", Fixture());
        ManagerCenter.AddManager<AssetBundleManager>();
        AssetBundleManager.LoadSyncAssetBundles(["fixture"]);
        Log.Sink += OnLog;
        Lua = ScriptState.Create();
        Lua["TEMP"] = Temp;
        Lua["GAME"] = _folders.Game;
    }

    /// <summary>
    /// The bundle every test can load from by name: "chime" (a 2 s clip), "notes" (a text), "atlas" and
    /// "star" (a 4×2 texture and a sprite on it), "latin" (a font), "idle" (1 s) and "jump" (2 s) clips with
    /// the state graph "hero" over them, "card" (a template) and "tint" (a shader).
    /// </summary>
    static AssetBundleWriter Fixture() => new AssetBundleWriter("fixture")
        .AddAudio("chime", WavWriter.Encode(Tone(), 16))
        .AddText("notes", "not a clip")
        .AddTexture("atlas", new PixelTexture(4, 2))
        .AddSprite("star", "atlas", new Rect(0, 0, 4, 2), new Vector2(0.5f, 0.5f))
        .AddFont("latin", File.ReadAllBytes(LatinFont))
        .Add(AssetTypeTag.MotionClip, "idle", Encoding.UTF8.GetBytes(Clip(1)))
        .Add(AssetTypeTag.MotionClip, "jump", Encoding.UTF8.GetBytes(Clip(2)))
        .Add(AssetTypeTag.StateGraph, "hero", Encoding.UTF8.GetBytes(Graph))
        .AddTemplate("card", """{ "objects": [ { "id": 1, "name": "Card", "components": [] } ] }""")
        .AddShader(Shader.Find(BuiltinShaders.SpriteDefault)!, "tint");

    // Two seconds of a 50 Hz tone at 1000 samples a second: no sample is silent.
    static AudioClip Tone()
    {
        var clip = AudioClip.Create("chime", 2000, 1, 1000, false);
        var samples = new float[2000];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(2 * MathF.PI * 50 * (i + 0.5f) / 1000);
        clip.SetData(samples, 0);
        return clip;
    }

    static string Clip(float length) =>
        $$"""{ "length": {{length}}, "wrap": "loop", "tracks": [ { "property": "position.x", "keys": [[0, 0, 1, 1], [{{length}}, {{length}}, 1, 1]] } ] }""";

    /// <summary>Log lines of this world's thread since it was made that contain <paramref name="text"/>.</summary>
    public int LoggedCount(string text)
    {
        lock (_log) return _log.Count(l => l.Contains(text, StringComparison.Ordinal));
    }

    void OnLog(LogLevel level, string text)
    {
        if (Environment.CurrentManagedThreadId == _thread) lock (_log) _log.Add(text);
    }

    public void Dispose()
    {
        Log.Sink -= OnLog;
        Lua.Dispose();
        ManagerCenter.DeleteManager<AssetBundleManager>();
        LuaManager.ScriptSource = _scriptSource;
        Host.Dispose();
        _folders.Dispose();
    }
}
