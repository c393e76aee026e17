/// <summary>What the module recording tool collected: the feature, its known addresses per feature id, and a short log.</summary>
public sealed class UrlModelData
{
    public string modelname = "";
    public string modelid = "";

    /// <summary>Feature id → (address → detail text).</summary>
    public readonly Dictionary<string, Dictionary<string, string>> urllist = new();

    public readonly List<string> logdata = new();

    public int maxlognum = 50;

    /// <summary>Appends a line; past <see cref="maxlognum"/> lines the second-oldest goes, so the first line stays.</summary>
    public void Insertlog(string? content)
    {
        logdata.Add(content ?? "");
        while (logdata.Count > Math.Max(maxlognum, 1) && logdata.Count > 1) logdata.RemoveAt(1);
    }

    public string Getlogoutput()
    {
        var sb = new System.Text.StringBuilder();
        foreach (string line in logdata) sb.Append(line).Append("\n*********************\n");
        return sb.ToString();
    }

    /// <summary>Records the address under the feature unless it is known; true when it was added.</summary>
    public bool Insertulist(string? model, string? url, string? detail)
    {
        if (model == null || url == null || detail == null) return false;
        if (!urllist.TryGetValue(model, out var urls)) urllist[model] = urls = new Dictionary<string, string>();
        return urls.TryAdd(url, detail);
    }

    public Dictionary<string, string>? Getulist(string? model) =>
        model != null && urllist.TryGetValue(model, out var urls) ? urls : null;
}
