using System.Collections;
using Wex.Engine;

namespace AssetManager;

/// <summary>
/// Opening a bundle whose data copy may be damaged: the copy is checked (its recorded digest, then
/// whether it opens) and, when it fails, set aside so the package copy is opened in its place.
/// </summary>
sealed class DataBundleOpen
{
    readonly string name;
    readonly BundleLocation dataCopy;

    public DataBundleOpen(string name, BundleLocation dataCopy)
    {
        this.name = name;
        this.dataCopy = dataCopy;
        Location = dataCopy;
    }

    /// <summary>The opened data copy, or null.</summary>
    public AssetBundle? Bundle { get; private set; }

    /// <summary>Where to open next when <see cref="Bundle"/> is null: the package copy once the data copy was set aside.</summary>
    public BundleLocation Location { get; private set; }

    /// <summary>Opens the bundle file in place, the data copy first.</summary>
    public static AssetBundle? OpenFile(string name, string storedName)
    {
        if (BundleLocation.Find(storedName) is not { } at) return null;
        if (at.InDataFolder)
        {
            var data = new DataBundleOpen(name, at);
            string? fault = DataBundleCheck.DigestFault(at);
            if (fault is null) data.Bundle = AssetBundle.LoadFromFile(at.FilePath, 0, at.Offset);
            data.Settle(fault);
            if (data.Bundle is not null || data.Location.InDataFolder) return data.Bundle;
            at = data.Location;
        }
        return AssetBundle.LoadFromFile(at.FilePath, 0, at.Offset);
    }

    /// <summary>Reads the data copy whole and opens it from memory.</summary>
    public void InMemory()
    {
        string? fault;
        byte[]? bytes = null;
        try
        {
            bytes = File.ReadAllBytes(dataCopy.FilePath);
            fault = DataBundleCheck.DigestFault(dataCopy, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = "it cannot be read: " + e.Message;
        }
        if (fault is null) Bundle = AssetBundle.LoadFromMemory(bytes!);
        Settle(fault);
    }

    /// <summary>A routine: the digest is computed off the main thread, then the file opens asynchronously.</summary>
    public IEnumerator FromFile()
    {
        var check = Task.Run(() => DataBundleCheck.DigestFault(dataCopy));
        while (!check.IsCompleted) yield return null;
        string? fault = check.IsCompletedSuccessfully ? check.Result : "its digest could not be checked: " + check.Exception?.GetBaseException().Message;
        if (fault is null)
        {
            var request = AssetBundle.LoadFromFileAsync(dataCopy.FilePath, 0, dataCopy.Offset);
            yield return request;
            Bundle = request.assetBundle;
        }
        Settle(fault);
    }

    void Settle(string? fault)
    {
        if (Bundle is not null) return;
        // Refused because it is open already: nothing is known about the file, so it stays.
        if (fault is null && DataBundleCheck.RefusedAsAlreadyOpen(dataCopy, name)) return;
        Location = DataBundleCheck.SetAside(name, dataCopy, fault ?? "it does not open as a bundle");
    }
}
