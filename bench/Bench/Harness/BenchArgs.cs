namespace Wex.Bench.Harness;

/// <summary>Reads "--name value" options; a missing or malformed value gives the fallback.</summary>
public static class BenchArgs
{
    public static int Int(string[] args, string name, int fallback)
    {
        string? text = Text(args, name);
        return text is not null && int.TryParse(text, out int v) && v > 0 ? v : fallback;
    }

    public static string? Text(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
