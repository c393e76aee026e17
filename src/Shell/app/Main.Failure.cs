using Wex.Engine;
using Wex.Engine.UI;

/// <summary>
/// The boot's report when it cannot reach the scripts' start function: the reason is logged,
/// shown on screen over the boot panel, and kept for the player, which then exits non-zero.
/// </summary>
public partial class Main
{
    // Faces tried for the on-screen reason; the game's own fonts may be in the bundles that failed.
    static readonly string[] FailureFonts = ["DejaVuSans", "LiberationSans", "DroidSansFallbackFull"];
    static Font? s_failureFont;

    SceneObject? _failureView;

    /// <summary>Why the last start-up sequence stopped before the start function; null while it runs and after a good start.</summary>
    public static string? BootFailure { get; private set; }

    void BeginBootReport()
    {
        BootFailure = null;
        if (_failureView is not null) Destroy(_failureView);
        _failureView = null;
    }

    void FailBoot(string reason)
    {
        BootFailure = reason;
        Log.Error("boot stopped: " + reason);
        try
        {
            ShowFailure(reason);
        }
        catch (Exception e)
        {
            // Showing the reason is a courtesy: the log line above and BootFailure stand without it.
            Log.Warning("boot failure not shown on screen: " + e.Message);
        }
    }

    void ShowFailure(string reason)
    {
        Transform parent;
        if (GetComponentInParent<Canvas>() is { } canvas)
        {
            parent = canvas.transform;
        }
        else
        {
            var holder = new SceneObject("[boot failure]", typeof(LayoutRect));
            holder.AddComponent<Canvas>().sortingOrder = short.MaxValue;
            _failureView = holder;
            parent = holder.transform;
        }
        var view = new SceneObject("BootFailure", typeof(LayoutRect));
        var rect = (LayoutRect)view.transform;
        rect.SetParent(parent, false);
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.one;
        rect.sizeDelta = new Vector2(-80, -80);
        rect.SetAsLastSibling();
        _failureView ??= view;
        var text = view.AddComponent<Text>();
        text.richText = false;
        text.font = FailureFont();
        text.fontSize = 24;
        text.alignment = TextAlign.Center;
        text.color = new Color(1f, 0.55f, 0.5f, 1f);
        text.text = "The game could not start.\n" + reason;
    }

    static Font? FailureFont()
    {
        if (s_failureFont is { IsDestroyed: false }) return s_failureFont;
        var files = FailureFonts.Select(name => FontLocator.TryResolve(name)).OfType<string>().Concat(AnySystemFont());
        foreach (string file in files)
        {
            try { return s_failureFont = Font.FromFile(file); }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException) { }
        }
        return null;
    }

    // Where none of the usual faces is installed, any face will do to show the reason.
    static IEnumerable<string> AnySystemFont() =>
        FontLocator.SystemFolders().Where(Directory.Exists)
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*.ttf", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true }))
            .Take(3);
}
