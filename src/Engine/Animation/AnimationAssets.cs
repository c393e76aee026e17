/*
 * Makes motion clips and state graphs loadable by registering two bundle loaders and two JSON
 * resource loaders, each handing its format reader a callback that resolves referenced names
 * through the same source: the bundle itself or GameResources.
 */
using System.Runtime.CompilerServices;

namespace Wex.Engine;

/// <summary>Clips and state graphs in bundles (tags 11 and 12) and as built-in resources ("*.clip.json", "*.states.json").</summary>
static class AnimationAssets
{
#pragma warning disable CA2255
    /// <summary>
    /// The runtime calls this once, before other code in the module is used, so no start-up code
    /// has to.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        AssetBundle.RegisterLoader(AssetTypeTag.MotionClip, (bundle, name, payload) =>
            ClipFormat.Read(payload, name, s => bundle.FindReferenced<Sprite>(s), $"{bundle.bundleName}/{name}"));
        AssetBundle.RegisterLoader(AssetTypeTag.StateGraph, (bundle, name, payload) =>
            StateGraphFormat.Read(payload, name, c => bundle.FindReferenced<MotionClip>(c), $"{bundle.bundleName}/{name}"));
        GameResources.RegisterLoader(".clip.json", typeof(MotionClip), (file, path, _) =>
            ClipFormat.Read(JsonReading.ReadFile(file), Path.GetFileName(path), s => GameResources.Load<Sprite>(s), path));
        GameResources.RegisterLoader(".states.json", typeof(StateGraph), (file, path, _) =>
            StateGraphFormat.Read(JsonReading.ReadFile(file), Path.GetFileName(path), c => GameResources.Load<MotionClip>(c), path));
    }
}
