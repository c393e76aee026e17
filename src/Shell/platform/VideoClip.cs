using System.Text.Json;

/// <summary>
/// A logo video in the shell's own small format: a JSON text with the frame rate and the built-in
/// picture resources shown one after another, or only a duration:
/// <c>{"fps": 12, "frames": ["video/logo_0", "video/logo_1"]}</c> or <c>{"duration": 2.5}</c>.
/// </summary>
public sealed class VideoClip
{
    public float fps { get; }
    public IReadOnlyList<string> frames { get; }

    /// <summary>Seconds the clip plays.</summary>
    public double length { get; }

    VideoClip(float fps, IReadOnlyList<string> frames, double length)
    {
        this.fps = fps;
        this.frames = frames;
        this.length = length;
    }

    /// <summary>The clip, or null (with the reason) for a text that is not such a clip.</summary>
    public static VideoClip? Parse(string? json, out string? error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(json ?? "");
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return null; }
            float fps = root.TryGetProperty("fps", out var f) && f.ValueKind == JsonValueKind.Number ? f.GetSingle() : 0f;
            var frames = new List<string>();
            if (root.TryGetProperty("frames", out var list) && list.ValueKind == JsonValueKind.Array)
                foreach (var item in list.EnumerateArray())
                    if (item.ValueKind == JsonValueKind.String) frames.Add(item.GetString()!);
            double length;
            if (root.TryGetProperty("duration", out var d) && d.ValueKind == JsonValueKind.Number) length = d.GetDouble();
            else if (frames.Count > 0 && fps > 0) length = frames.Count / (double)fps;
            else { error = "needs \"duration\" or \"fps\" with \"frames\""; return null; }
            if (!double.IsFinite(length) || length < 0) { error = "bad duration"; return null; }
            return new VideoClip(fps, frames, length);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }
}
