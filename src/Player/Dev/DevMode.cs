using Wex.Engine;
using Wex.Packer;
using Wex.Script;

namespace Wex.Player.Dev;

/// <summary>
/// "--dev GAME_SOURCE": the game runs from its source folder. The boot's bundle files come from a build
/// the player keeps current itself (GAME_SOURCE/.build), scripts are read from "scripts/" at every
/// require, scenes and built-in resources from the source tree; a saved Lua module, picture or template
/// is applied to the running game, and what cannot be applied shows in the window (docs/dev-mode.md).
/// </summary>
public sealed class DevMode : IDisposable
{
    readonly DevBanner _banner = new();
    readonly ModuleReloader _modules = new();
    readonly AssetReloader _assets;
    SourceScriptSource? _scripts;
    SourceWatcher? _watcher;
    ILuaScriptSource? _previousSource;

    DevMode(string source, string build)
    {
        SourceFolder = source;
        BuildFolder = build;
        _assets = new AssetReloader(source, build);
    }

    public string SourceFolder { get; }
    /// <summary>The packed folder the player runs (its package area: version file and bundles).</summary>
    public string BuildFolder { get; }
    public DevBanner Banner => _banner;

    /// <summary>Raised on the main thread after a batch of changed files was applied (tests and the benchmark watch it).</summary>
    public event Action<IReadOnlyList<string>>? Applied;

    /// <summary>Checks the source and brings its build up to date; a refusal is a <see cref="PlayerOptionsException"/>.</summary>
    public static DevMode Prepare(string sourceFolder, TextWriter log)
    {
        string source = Path.GetFullPath(sourceFolder);
        if (!Directory.Exists(source)) throw new PlayerOptionsException($"game source not found: {source}");
        if (!File.Exists(Path.Combine(source, GameConfig.FileName)))
            throw new PlayerOptionsException($"{source} is not a game source: it has no {GameConfig.FileName} (docs/game-source-layout.md)");
        try
        {
            string build = Path.Combine(source, DemoGameBuilder.BuildFolder);
            if (GamePacker.IsStale(source, build))
            {
                log.WriteLine($"Wex.Player: building {source} -> {build}");
                foreach (var warning in GamePacker.Build(source, build).Warnings) log.WriteLine($"Wex.Player: warning: {warning}");
            }
            return new DevMode(source, build);
        }
        catch (Exception e) when (e is PackerException or IOException or UnauthorizedAccessException)
        {
            throw new PlayerOptionsException($"the game source {source} does not build: {e.Message}");
        }
    }

    /// <summary>Reads scripts from the source from now on and starts watching it. Call before the session boots.</summary>
    public void Attach(PlayerSession session)
    {
        _scripts = new SourceScriptSource(SourceFolder);
        _previousSource = ScriptSources.Current;
        ScriptSources.Current = _scripts;
        Log.Sink += OnLog;
        _watcher = new SourceWatcher(SourceFolder,
            batch => MainThreadDispatcher.Post(() => Apply(batch)),
            failure => MainThreadDispatcher.Post(() => _banner.Show("live reload", failure)));
        Log.Info($"development mode: {SourceFolder} (build {BuildFolder}); saved scripts, pictures and templates apply at once");
    }

    /// <summary>Applies changed files of the source to the running game (main thread).</summary>
    public void Apply(IReadOnlyList<string> files)
    {
        foreach (string file in files)
        {
            string label = Path.GetRelativePath(SourceFolder, file).Replace('\\', '/');
            if (!File.Exists(file)) continue;
            if (_scripts?.ModuleOf(file) is { } module)
            {
                _scripts.Invalidate();
                ApplyModule(file, label, module);
            }
            else ApplyAsset(file, label);
        }
        // Once per batch: a checkout that changes a hundred pictures composes the bundles once.
        if (_assets.WriteChangedBundles() is { } failure) _banner.Show("bundles", failure);
        else _banner.Clear("bundles");
        Applied?.Invoke(files);
    }

    void ApplyModule(string file, string label, string module)
    {
        byte[]? bytes = SourceScriptSource.ReadModule(file, SourceFolder, out string? why);
        if (bytes is null)
        {
            _banner.Show(label, why!);
            return;
        }
        switch (_modules.Reload(module, System.Text.Encoding.UTF8.GetString(bytes), out string? message))
        {
            case ModuleReloader.Result.Reloaded:
                _banner.Clear(label);
                _banner.Clear(RunningKey);
                Log.Info($"reloaded {label} ({message})");
                break;
            case ModuleReloader.Result.Failed:
                _banner.Show(label, message ?? "the module failed");
                Log.Warning($"{label} was not reloaded, the old code goes on: {message}");
                break;
            default:
                // Not required yet: the next require reads the file as it is now.
                _banner.Clear(label);
                break;
        }
    }

    void ApplyAsset(string file, string label)
    {
        var outcome = _assets.Reload(file);
        if (outcome.Error is { } error)
        {
            _banner.Show(label, error);
            Log.Warning($"{label} was not reloaded: {error}");
            return;
        }
        _banner.Clear(label);
        if (outcome.Applied) Log.Info($"reloaded {outcome.Note}");
    }

    const string RunningKey = "script error";

    // Script errors while the game runs (a handler calling what an edit broke) show until the next good reload.
    void OnLog(LogLevel level, string message)
    {
        if (level != LogLevel.Error || !message.Contains("LuaScriptException", StringComparison.Ordinal)) return;
        string first = message.Split('\n')[0];
        int colon = first.IndexOf("LuaScriptException: ", StringComparison.Ordinal);
        string text = colon >= 0 ? first[(colon + "LuaScriptException: ".Length)..] : first;
        MainThreadDispatcher.Post(() => _banner.Show(RunningKey, text));
    }

    public void Dispose()
    {
        _watcher?.Dispose();
        Log.Sink -= OnLog;
        if (_previousSource is not null) ScriptSources.Current = _previousSource;
    }
}
