namespace Wex.Engine;

/// <summary>
/// Facts about the running game and the requests it can make of the system: its folders,
/// platform, quitting, opening addresses, reachability. <see cref="Configure"/> runs first
/// (the player calls it); before that, everything answers with the per-user defaults.
/// </summary>
public static class Application
{
    /// <summary>Folder of the package area inside the game folder.</summary>
    public const string PackageAreaFolder = "package";

    /// <summary>Name of the engine log file in the data folder.</summary>
    public const string LogFileName = "player.log";

    public delegate void LogCallback(string message, string stackTrace, LogKind kind);

    static readonly object s_lock = new();
    static ApplicationConfig s_config = new();
    static string? s_dataPath, s_persistentPath, s_cachePath;
    static volatile bool s_quitRequested;
    static string? s_lastOpenedUrl;
    static NetworkReachability? s_reachabilityOverride;
    static LogCallback? s_logHandlers;
    static bool s_logForwarding;

    /// <summary>Sets folders, names and platform; creates the data folder, starts the log file there and points the preferences store at it.</summary>
    public static void Configure(ApplicationConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        lock (s_lock)
        {
            string package = UserFolders.Normalize(config.PackageFolder ?? AppContext.BaseDirectory);
            string data = UserFolders.Normalize(config.DataFolder ?? UserFolders.DefaultDataFolder(config.CompanyName, config.ProductName));
            string cache = UserFolders.Normalize(config.CacheFolder
                ?? (config.DataFolder is not null ? Path.Combine(data, "cache") : UserFolders.DefaultCacheFolder(config.CompanyName, config.ProductName)));
            Directory.CreateDirectory(data);
            Directory.CreateDirectory(cache);

            s_config = config;
            s_dataPath = package;
            s_persistentPath = data;
            s_cachePath = cache;
            s_quitRequested = false;
            s_lastOpenedUrl = null;

            PreferencesStore.Close();
            SystemInfo.ForgetDeviceId();
            if (config.WriteLogFile) Log.OpenFile(Path.Combine(data, LogFileName));
        }
    }

    /// <summary>The game folder (read-only at run time).</summary>
    public static string gameFolder
    {
        get { lock (s_lock) return s_dataPath ??= UserFolders.Normalize(AppContext.BaseDirectory); }
    }

    /// <summary>The package area: shipped, read-only files inside the game folder.</summary>
    public static string packageFolder => Path.Combine(gameFolder, PackageAreaFolder);

    /// <summary>The per-user writable data folder.</summary>
    public static string dataFolder
    {
        get
        {
            lock (s_lock)
                return s_persistentPath ??= UserFolders.DefaultDataFolder(s_config.CompanyName, s_config.ProductName);
        }
    }

    public static string cacheFolder
    {
        get
        {
            lock (s_lock)
                return s_cachePath ??= UserFolders.DefaultCacheFolder(s_config.CompanyName, s_config.ProductName);
        }
    }

    public static RuntimePlatform platform => s_config.Platform ?? HostPlatform();

    public static bool isMobile => platform is RuntimePlatform.Android or RuntimePlatform.IOS;

    public static string productName => s_config.ProductName;
    public static string companyName => s_config.CompanyName;
    public static string version => s_config.Version;
    public static string identifier => s_config.Identifier;

    /// <summary>Frames per second the frame loop aims for; -1 lets the backend decide (display refresh).</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>Whether frames keep running while the window is not focused.</summary>
    public static bool runInBackground { get; set; } = true;

    /// <summary>True in a running game; tools that only read assets may clear it.</summary>
    public static bool isRunning { get; set; } = true;

    /// <summary>Set by <see cref="Quit"/>; the player's loop stops once it sees it (or the host's own flag).</summary>
    public static bool QuitRequested => s_quitRequested;

    /// <summary>Raised once by the first <see cref="Quit"/>, before behaviours are told.</summary>
    public static event Action? quitting;

    /// <summary>
    /// Asks the game to end: sets <see cref="QuitRequested"/>, raises <see cref="quitting"/> and has the
    /// current host send the quit event to every behaviour (at once on the main thread, else at
    /// the next dispatcher drain). Later calls do nothing.
    /// </summary>
    public static void Quit()
    {
        if (s_quitRequested) return;
        s_quitRequested = true;
        quitting?.Invoke();
        var host = EngineHost.Current; // the caller's host, whichever thread ends up draining the post
        if (MainThreadDispatcher.IsMainThread) host.SendAppQuit();
        else MainThreadDispatcher.Post(host.SendAppQuit);
    }

    /// <summary>Clears a quit request (a host that starts again, tests).</summary>
    public static void ClearQuitRequest() => s_quitRequested = false;

    /// <summary>
    /// Opens a web or mail address with the system's opener. Other addresses (files, custom
    /// schemes, garbled text) are refused with a warning.
    /// </summary>
    public static void OpenUrl(string url)
    {
        string? safe = UrlOpener.Validate(url);
        if (safe is null)
        {
            Log.Warning($"OpenUrl refused an address that is not http, https or mailto: {url}");
            return;
        }
        lock (s_lock) s_lastOpenedUrl = safe;
        if (s_config.LaunchUrls) UrlOpener.Launch(safe);
    }

    /// <summary>The last address <see cref="OpenUrl"/> accepted.</summary>
    public static string? lastOpenedUrl { get { lock (s_lock) return s_lastOpenedUrl; } }

    public static NetworkReachability reachability => s_reachabilityOverride ?? Reachability.Current();

    /// <summary>Replaces the measured reachability (tests, offline simulation); null measures again.</summary>
    public static NetworkReachability? reachabilityOverride
    {
        get => s_reachabilityOverride;
        set => s_reachabilityOverride = value;
    }

    /// <summary>Every engine log line, on the thread that logged it.</summary>
    public static event LogCallback? logged
    {
        add
        {
            lock (s_lock)
            {
                s_logHandlers += value;
                if (!s_logForwarding)
                {
                    Log.Sink += ForwardLog;
                    s_logForwarding = true;
                }
            }
        }
        remove { lock (s_lock) s_logHandlers -= value; }
    }

    static void ForwardLog(LogLevel level, string message)
    {
        LogCallback? handlers;
        lock (s_lock) handlers = s_logHandlers;
        if (handlers is null) return;
        var type = level switch { LogLevel.Error => LogKind.Error, LogLevel.Warning => LogKind.Warning, _ => LogKind.Info };
        handlers(message, "", type);
    }

    static RuntimePlatform HostPlatform()
    {
        if (OperatingSystem.IsWindows()) return RuntimePlatform.Windows;
        if (OperatingSystem.IsMacOS()) return RuntimePlatform.MacOS;
        return RuntimePlatform.Linux;
    }
}
