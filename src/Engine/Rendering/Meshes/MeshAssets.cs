/*
 * Registers MeshFormat.Read as the mesh loader for bundles and resources; the module initializer
 * runs before other code in the module uses it, so nobody need call it.
 */
using System.Runtime.CompilerServices;

namespace Wex.Engine;

/// <summary>Meshes in bundles (tag 13) and as built-in resources ("*.mesh.json").</summary>
static class MeshAssets
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        AssetBundle.RegisterLoader(AssetTypeTag.Mesh, (bundle, name, payload) => MeshFormat.Read(payload, name, $"{bundle.bundleName}/{name}"));
        GameResources.RegisterLoader(".mesh.json", typeof(Mesh), (file, path, _) =>
            MeshFormat.Read(JsonReading.ReadFile(file), Path.GetFileName(path), path));
    }
}
