/*
 * Stamps each row with a UTC time and a kind, adds the caller's fields and appends it as one line.
 */
using System.Text.Json;
using Wex.Engine;

/// <summary>Appends one JSON object per line to a file in the data folder; any thread.</summary>
public sealed class JsonLinesFile
{
    readonly string _fileName;
    readonly object _lock = new();

    public JsonLinesFile(string fileName) => _fileName = fileName;

    public string path => Path.Combine(Application.dataFolder, _fileName);

    public void Append(string kind, IReadOnlyDictionary<string, object?> fields)
    {
        var row = new Dictionary<string, object?> { ["time"] = DateTime.UtcNow.ToString("O"), ["kind"] = kind };
        // Fields are copied last, so one named "time" or "kind" replaces the stamped value.
        foreach (var pair in fields) row[pair.Key] = pair.Value;
        string line = JsonSerializer.Serialize(row) + "\n";
        try
        {
            // The lock belongs to the instance: threads sharing one object cannot mix their lines.
            lock (_lock) File.AppendAllText(path, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{_fileName} not written: {e.Message}");
        }
    }
}
