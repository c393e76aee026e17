using System.Runtime.CompilerServices;

namespace Wex.Engine;

/// <summary>Clips and state graphs in bundles (tags 11 and 12) and as built-in resources ("*.clip.json", "*.states.json").</summary>
static class AnimationAssets
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        AssetBundle.RegisterLoader(AssetTypeTag.MotionClip, (bundle, name, payload) =>
            ClipFormat.Read(payload, name, s => bundle.FindReferenced<Sprite>(s), $"{bundle.bundleName}/{name}"));
        AssetBundle.RegisterLoader(AssetTypeTag.StateGraph, (bundle, name, payload) =>
            StateGraphFormat.Read(payload, name, c => bundle.FindReferenced<MotionClip>(c), $"{bundle.bundleName}/{name}"));
        Resources.RegisterLoader(".clip.json", typeof(MotionClip), (file, path, _) =>
            ClipFormat.Read(ReadBounded(file), Path.GetFileName(path), s => Resources.Load<Sprite>(s), path));
        Resources.RegisterLoader(".states.json", typeof(StateGraph), (file, path, _) =>
            StateGraphFormat.Read(ReadBounded(file), Path.GetFileName(path), c => Resources.Load<MotionClip>(c), path));
    }

    internal static byte[] ReadBounded(string file)
    {
        long size = new FileInfo(file).Length;
        if (size > JsonReading.MaxBytes) throw new AnimationFormatException($"{Path.GetFileName(file)}: {size} bytes is more than the {JsonReading.MaxBytes} a file may have");
        return File.ReadAllBytes(file);
    }
}
