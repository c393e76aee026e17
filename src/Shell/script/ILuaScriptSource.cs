using Wex.Engine;

/// <summary>Where the script loader finds the scrambled text asset of a module: an open script bundle.</summary>
public interface ILuaScriptSource
{
    /// <summary>The text asset <paramref name="assetName"/> of the open bundle <paramref name="abName"/>, or null.</summary>
    TextAsset? LoadLuaAsset(string abName, string assetName);
}
