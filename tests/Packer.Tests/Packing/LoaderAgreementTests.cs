/*
 * Gives the shell's LuaManager a recording script source, lets it ask for a module, and compares
 * the bundle and asset name it asked for with what ScriptModule.Locate gives. No bundle is built
 * or opened.
 */
using Wex.Engine;

namespace Wex.Packer.Tests.Packing;

/// <summary>The packer stores each module where the shell's script loader will ask for it.</summary>
public sealed class LoaderAgreementTests
{
    sealed class Recorder : ILuaScriptSource
    {
        public (string Bundle, string Asset)? Asked;
        public TextAsset? LoadLuaAsset(string abName, string assetName)
        {
            // Returning null means that only the request is recorded and no script text is handed
            // over.
            Asked = (abName, assetName);
            return null;
        }
    }

    [Theory]
    [InlineData("start.startup")]
    [InlineData("module/shop/view")]
    [InlineData("module.shop.view")]
    [InlineData("foo")]
    [InlineData("data.metadata.list")]
    [InlineData("lib.lib.x")]
    [InlineData("ui.main.lua")]
    public void Packer_and_loader_derive_the_same_bundle_and_stored_name(string module)
    {
        var recorder = new Recorder();
        // The source is static and shared with other tests, so the former one is put back even
        // when the loader throws.
        var previous = LuaManager.ScriptSource;
        LuaManager.ScriptSource = recorder;
        try
        {
            var loader = new SceneObject("loader").AddComponent<LuaManager>();
            string name = module;
            loader.GetLuaScriptLoader(ref name);
            EngineObject.DestroyNow(loader.sceneObject);
        }
        finally { LuaManager.ScriptSource = previous; }

        // Tuples compare by value, so bundle and asset name must both match.
        Assert.Equal(recorder.Asked, ScriptModule.Locate(module));
    }
}
