/*
 * Exercises the static Application class: its folders, platform, URL opening, quitting,
 * reachability and log event. That state belongs to the whole process, so the class joins a
 * collection that runs without parallel tests, and most tests hold a ConfiguredApplication, which
 * points Application at temporary folders and resets the quit flag and the reachability override
 * when disposed. Tests that subscribe to a static event take their handler off again in a finally
 * block, so that it does not hear later tests. The two quit tests also run an EngineHost, to see
 * the quit reach a behaviour.
 */
namespace Wex.Engine.Tests.App;

[Collection(ApplicationStateCollection.Name)]
public sealed class ApplicationTests
{
    [Fact]
    public void Configure_sets_the_folders_and_starts_the_log_file_there()
    {
        using var app = new ConfiguredApplication();

        Assert.Equal(app.PackageFolder, Application.gameFolder);
        Assert.Equal(Path.Combine(app.PackageFolder, "package"), Application.packageFolder);
        Assert.Equal(app.DataFolder, Application.dataFolder);
        // With a data folder given, the cache is a subfolder of it rather than a per-user cache
        // folder, and Configure has already created it.
        Assert.Equal(Path.Combine(app.DataFolder, "cache"), Application.cacheFolder);
        Assert.True(Directory.Exists(Application.cacheFolder));
        Assert.Equal(("Test Game", "Test Co"), (Application.productName, Application.companyName));

        Log.Info("marker line 7f3a");
        Log.CloseFile();
        Assert.Contains("marker line 7f3a", File.ReadAllText(Path.Combine(app.DataFolder, "player.log")));
    }

    [Fact]
    public void Folder_paths_have_no_trailing_separator()
    {
        using var app = new ConfiguredApplication(c => c with
        {
            PackageFolder = c.PackageFolder + Path.DirectorySeparatorChar,
            DataFolder = c.DataFolder + Path.DirectorySeparatorChar,
        });
        Assert.Equal(app.PackageFolder, Application.gameFolder);
        Assert.Equal(app.DataFolder, Application.dataFolder);
    }

    [Fact]
    public void Without_a_data_folder_the_xdg_data_home_is_used()
    {
        if (!OperatingSystem.IsLinux()) return; // XDG rules apply on Linux only
        using var tmp = new TempFolder();
        // A variable that is not set is saved as null, and writing null back in the finally block
        // removes it again.
        var saved = new[] { "XDG_DATA_HOME", "XDG_CACHE_HOME", "HOME" }.ToDictionary(v => v, Environment.GetEnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable("HOME", tmp.Sub("home")); // keeps the real home untouched
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", tmp.Sub("data"));
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", tmp.Sub("cache"));
            // Company and product each become one folder name: "../Wex: Game" turns into "_Wex_
            // Game", so this product name does not lead out of the company's folder.
            Application.Configure(new ApplicationConfig { CompanyName = "Tarn", ProductName = "../Wex: Game", WriteLogFile = false, LaunchUrls = false });
            Assert.Equal(Path.Combine(tmp.Sub("data"), "Tarn", "_Wex_ Game"), Application.dataFolder);
            Assert.Equal(Path.Combine(tmp.Sub("cache"), "Tarn", "_Wex_ Game"), Application.cacheFolder);
            Assert.True(Directory.Exists(Application.dataFolder));

            // Relative values are invalid by the XDG rules and fall back to the home folder.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/dir");
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", "");
            Application.Configure(new ApplicationConfig { CompanyName = "Tarn", ProductName = "Wex", WriteLogFile = false, LaunchUrls = false });
            Assert.Equal(Path.Combine(tmp.Sub("home"), ".local", "share", "Tarn", "Wex"), Application.dataFolder);
            Assert.Equal(Path.Combine(tmp.Sub("home"), ".cache", "Tarn", "Wex"), Application.cacheFolder);
        }
        finally
        {
            foreach (var (name, value) in saved) Environment.SetEnvironmentVariable(name, value);
            // No ConfiguredApplication cleans up here, so the store is closed by hand, before tmp
            // is disposed at the end of the method.
            PreferencesStore.Close();
        }
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.IOS, true)]
    [InlineData(RuntimePlatform.Windows, false)]
    public void Platform_reports_the_real_system_unless_overridden(RuntimePlatform? overrideTo, bool mobile)
    {
        using var app = new ConfiguredApplication(c => c with { Platform = overrideTo });

        // A null override leaves the system the tests run on, with Linux as the remainder after
        // Windows and macOS. The null row expects mobile to be false, so it needs a desktop
        // system.
        var expected = overrideTo ?? (OperatingSystem.IsWindows() ? RuntimePlatform.Windows
            : OperatingSystem.IsMacOS() ? RuntimePlatform.MacOS : RuntimePlatform.Linux);
        Assert.Equal(expected, Application.platform);
        Assert.Equal(mobile, Application.isMobile);
        Assert.Equal(mobile ? DeviceType.Mobile : DeviceType.Desktop, SystemInfo.deviceType);
    }

    /// <summary>
    /// The recorded form is normalized: outer spaces trimmed, scheme and host in lower case, a
    /// space in the path escaped as %20. ConfiguredApplication turns LaunchUrls off, and the result
    /// is read from lastOpenedUrl.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/pay?id=1&x=2", "https://example.org/pay?id=1&x=2")]
    [InlineData("http://example.org/a b", "http://example.org/a%20b")]
    [InlineData("  HTTP://Example.org/  ", "http://example.org/")]
    [InlineData("mailto:help@example.org", "mailto:help@example.org")]
    public void OpenURL_accepts_web_and_mail_addresses(string url, string recorded)
    {
        using var app = new ConfiguredApplication();
        Application.OpenUrl(url);
        Assert.Equal(recorded, Application.lastOpenedUrl);
    }

    /// <summary>
    /// The rows cover other schemes, text without a scheme, a web address without a host, a line
    /// break inside, and empty or null input. None may throw; each has to end in a warning.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("; rm -rf ~")]
    [InlineData("--help")]
    [InlineData("calc.exe")]
    [InlineData("ftp://example.org/x")]
    [InlineData("http://")]
    [InlineData("https://example.org/\nsecond line")]
    [InlineData("")]
    [InlineData(null)]
    public void OpenURL_refuses_everything_else(string? url)
    {
        using var app = new ConfiguredApplication();
        var warnings = new List<string>();
        void Sink(LogLevel level, string message) { if (level == LogLevel.Warning) lock (warnings) warnings.Add(message); }
        Log.Sink += Sink;
        try { Application.OpenUrl(url!); }
        finally { Log.Sink -= Sink; }

        // ConfiguredApplication.Dispose does not set lastOpenedUrl, so after an accepting test the
        // null has to come from Configure or from the refusal itself.
        Assert.Null(Application.lastOpenedUrl);
        Assert.Contains(warnings, w => w.StartsWith("OpenUrl refused"));
    }

    sealed class QuitCounter : Behaviour
    {
        public int quits;
        protected override void OnQuit() => quits++;
    }

    [Fact]
    public void Quit_sets_the_flag_and_tells_every_behaviour_once()
    {
        using var app = new ConfiguredApplication();
        using var host = new EngineHost();
        var counter = new SceneObject("listener").AddComponent<QuitCounter>();
        host.RunFrame();
        int announced = 0;
        void OnQuit() => announced++;
        Application.quitting += OnQuit;
        try
        {
            Assert.False(Application.QuitRequested);
            Application.Quit();
            // The second call must not announce again: both counters stay at 1.
            Application.Quit();
            host.RunFrame();
            Assert.True(Application.QuitRequested);
            Assert.True(host.QuitRequested);
            Assert.Equal(1, announced);
            Assert.Equal(1, counter.quits);
        }
        finally { Application.quitting -= OnQuit; }
    }

    [Fact]
    public void Quit_from_another_thread_reaches_behaviours_through_the_frame_loop()
    {
        using var app = new ConfiguredApplication();
        using var host = new EngineHost();
        var counter = new SceneObject("listener").AddComponent<QuitCounter>();
        host.RunFrame();

        var worker = new Thread(Application.Quit);
        worker.Start();
        // Join lets Quit finish first, so the flag is checked without a race; OnQuit is counted
        // only after a frame has run on this thread.
        worker.Join();
        Assert.True(Application.QuitRequested);

        host.RunFrame();
        Assert.True(host.QuitRequested);
        Assert.Equal(1, counter.quits);
    }

    [Fact]
    public void Reachability_can_be_overridden_and_is_measured_otherwise()
    {
        using var app = new ConfiguredApplication();
        Application.reachabilityOverride = NetworkReachability.None;
        Assert.Equal(NetworkReachability.None, Application.reachability);
        Application.reachabilityOverride = NetworkReachability.Mobile;
        Assert.Equal(1, (int)Application.reachability);

        Application.reachabilityOverride = null;
        // Without an override the answer depends on the machine, so an offline and a connected
        // result both pass, but Mobile does not.
        Assert.Contains(Application.reachability, new[] { NetworkReachability.None, NetworkReachability.Local });
    }

    [Fact]
    public void Log_messages_reach_the_application_event_with_their_kind()
    {
        var got = new List<(string, LogKind)>();
        // Only texts starting with evt- are kept, because unrelated messages may arrive on the
        // same event; the lock covers calls from other threads.
        void Handler(string text, string trace, LogKind type) { lock (got) if (text.StartsWith("evt-")) got.Add((text, type)); }
        Application.logged += Handler;
        try
        {
            Log.Info("evt-info");
            Log.Warning("evt-warn");
            Log.Error("evt-error");
        }
        finally { Application.logged -= Handler; }
        // Logged after the handler is gone, so it has to be missing from the list, whose order is
        // compared too.
        Log.Info("evt-after");

        Assert.Equal([("evt-info", LogKind.Info), ("evt-warn", LogKind.Warning), ("evt-error", LogKind.Error)], got);
    }
}
