using BenchmarkDotNet.Attributes;
using Wex.Engine;

namespace Wex.Bench.Script;

/// <summary>
/// One headless frame with the script host's manager and a script per-frame callback, against the
/// same frame without them (the baseline). The difference in Allocated is what the script host's frame
/// step allocates: it must be 0.
/// </summary>
[MemoryDiagnoser]
public class ScriptFrameBench
{
    EngineHost _bare = null!, _withHost = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bare = new EngineHost();
        new SceneObject("idle");

        _withHost = new EngineHost();
        var manager = ManagerCenter.AddManager<LuaManager>();
        LuaManager.ScriptSource = new OneModule("n = 0 LuaManager.UpdateEvent = function(ms, code) n = n + ms + code end");
        manager.Launch();
        _withHost.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LuaManager.UpdateEvent = null;
        _withHost.Dispose();
        _bare.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutScriptHost() => _bare.RunFrame();

    [Benchmark]
    public void FrameWithScriptHost() => _withHost.RunFrame();

    sealed class OneModule(string source) : ILuaScriptSource
    {
        public TextAsset? LoadLuaAsset(string abName, string assetName)
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(source);
            AssetManager.EncryAsset.PackXor(bytes, AssetManager.EncryAsset.setsec);
            return new TextAsset(bytes);
        }
    }
}
