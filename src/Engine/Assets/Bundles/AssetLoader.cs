namespace Wex.Engine;

/// <summary>
/// Turns the stored bytes of one asset into an engine object, replacing the built-in decoding
/// of its type. Called on the main thread; returning null means the asset could not be made.
/// </summary>
public delegate EngineObject? AssetLoader(AssetBundle bundle, string assetName, byte[] payload);
