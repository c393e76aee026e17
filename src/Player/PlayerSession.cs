using System.Reflection;
using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Engine.Backend.Headless;
using Wex.Engine.Raylib;

namespace Wex.Player;

/// <summary>One run of a game: the engine host with its backends, the frame loop and the final screenshot.</summary>
public sealed class PlayerSession : IDisposable
{
    readonly PlayerOptions _options;
    readonly IWindow _window;
    readonly IAudioOutput _audio;
    readonly IMicrophone _microphone;
    readonly IClock _clock;
    bool _screenshotTaken;

    public EngineHost Host { get; }
    public GraphicsDevice Renderer { get; }
    public string GameFolderPath { get; }
    /// <summary>Where scenes and built-in resources are read from when not the game folder (a game source in development mode).</summary>
    public string? ResourceFolder { get; init; }
    public int FramesRun { get; private set; }

    /// <param name="silentAudio">Sound plays silently with correct positions, as headless (nobody listens to a virtual screen).</param>
    public PlayerSession(PlayerOptions options, string gameFolder, bool silentAudio = false)
    {
        _options = options;
        GameFolderPath = gameFolder;
        IInputSource? input;
        if (options.Headless)
        {
            _clock = new ManualClock(1.0 / 60.0);
            _window = new HeadlessWindow(options.Width, options.Height, WindowTitle(gameFolder));
            Renderer = new HeadlessGraphicsDevice(options.Width, options.Height);
            _audio = new HeadlessAudioOutput();
            input = new ScriptedInput();
            SystemInfo.gpuName = HeadlessGpuName;
        }
        else
        {
            SystemInfo.gpuName = WindowGpuName;
            _clock = new StopwatchClock();
            _window = new RaylibWindow(options.Width, options.Height, WindowTitle(gameFolder));
            Renderer = new RaylibGraphicsDevice();
            _audio = silentAudio ? new HeadlessAudioOutput() : RaylibAudioOutput.Open();
            // A scenario's steps are the only input, in a window too.
            input = options.ScenarioFile != null ? new ScriptedInput() : new RaylibInput();
        }
        _microphone = options.MicrophoneFile is { } micFile ? new FileMicrophone(micFile)
            : options.Headless ? new HeadlessMicrophone()
            : options.StandInMicrophoneFile is { } standIn ? new StandInMicrophone(CaptureMicrophone.Open(), standIn)
            : CaptureMicrophone.Open();
        _window.Resized += OnResized;
        _window.FocusChanged += f => Host?.SendAppFocus(f);

        Host = new EngineHost(_clock, input, _window.width, _window.height);
        CameraRenderPass.Install(Host, Renderer);
        Wex.Engine.Microphone.Install(Host, _microphone);
        // Sound sources play through this output; the host ticks it once per frame.
        AudioSystem.Install(Host, _audio);
        // The picture is complete after the render step; read it before the present step shows it.
        Host.AddPresentPass(-1, "screenshot", TakeScreenshotIfLast);
    }

    /// <summary>What <see cref="SystemInfo.gpuName"/> reads in each mode: games leave out effects the CPU renderer cannot afford.</summary>
    public const string HeadlessGpuName = "headless", WindowGpuName = "OpenGL";

    public IAudioOutput Audio => _audio;
    public IMicrophone Microphone => _microphone;

    static string WindowTitle(string gameFolder) => $"Wex — {Path.GetFileName(gameFolder.TrimEnd(Path.DirectorySeparatorChar))}";

    /// <summary>Points the engine at the game and data folders and loads scene 0 when the game has a scene list.</summary>
    public void Boot()
    {
        Application.Configure(new ApplicationConfig
        {
            PackageFolder = GameFolderPath,
            DataFolder = _options.DataFolder is { } d ? Path.GetFullPath(d) : null,
        });
        GameFolder.Root = ResourceFolder ?? GameFolderPath;
        FontReference.Register();
        RegisterShellComponents();
        if (SceneManager.sceneCount > 0) SceneManager.LoadScene(0);
        else if (_options.Verbose) Log.Info($"{GameFolderPath} has no scene list; showing an empty scene.");
    }

    static void RegisterShellComponents()
    {
        try { ComponentTypeRegistry.RegisterAssembly(Assembly.Load("Wex.Shell")); }
        catch (FileNotFoundException) { }
    }

    /// <summary>Checked at each frame boundary: a stop request (a signal) ends the run like closing the window.</summary>
    public StopSignal? Stop { get; init; }

    bool _stopRequested;

    /// <summary>Ends the run at the next frame boundary (a finished scenario).</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>Runs frames until the window closes, the game quits, the frame limit is reached or a stop is requested.</summary>
    public void Run()
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!ShouldStop())
        {
            _window.PollEvents();
            if (_window.shouldClose) break;
            Host.RunFrame();
            FramesRun++;
            double now = _clock.Elapsed;
            if (_options.Headless) KeepToRealTime(wall, now);
        }
        Host.SendAppQuit();
        // A run stopped by closing the window still leaves the requested screenshot.
        if (_options.ScreenshotFile is { } file && !_screenshotTaken && FramesRun > 0) Screenshot.Save(Renderer, file);
    }

    // Headless frames are not allowed to run ahead of real time: bundle, file and web loads finish on
    // other threads in real time, so a frame count then means the same game progress as on a device.
    static void KeepToRealTime(System.Diagnostics.Stopwatch wall, double gameClock)
    {
        double ahead = gameClock - wall.Elapsed.TotalSeconds;
        if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
    }

    // A headless run without a frame limit would wait forever for a game that did not start.
    bool ShouldStop() =>
        _stopRequested || (_options.Frames is { } n && FramesRun >= n) || Application.QuitRequested || Host.QuitRequested || Stop?.Requested == true
        || (_options.Headless && _options.Frames is null && Main.BootFailure is not null);

    bool IsLastFrame => _options.Frames is { } n && FramesRun + 1 >= n;

    void TakeScreenshotIfLast()
    {
        if (_options.ScreenshotFile is not { } file || !IsLastFrame) return;
        Screenshot.Save(Renderer, file);
        _screenshotTaken = true;
    }

    void OnResized(int w, int h)
    {
        Host.ScreenWidth = w;
        Host.ScreenHeight = h;
        Renderer.ResizeScreen(w, h);
    }

    public void Dispose()
    {
        _audio.Dispose();
        (_microphone as IDisposable)?.Dispose();
        Renderer.Dispose();
        _window.Dispose();
        Host.Dispose();
    }
}
