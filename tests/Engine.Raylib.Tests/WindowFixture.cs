using Wex.Testing;
using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Wex.Engine.Raylib.Tests;

/// <summary>
/// One real window for the whole test run (Raylib keeps a single window per process). OpenGL belongs to
/// the thread that opened the window, so every test runs its drawing through <see cref="Run{T}"/>.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int W = 160, H = 120;
    readonly VirtualDisplay _display = new();
    readonly BlockingCollection<Action> _work = new();
    readonly Thread _thread;
    RaylibWindow? _window;
    RaylibGraphicsDevice? _renderer;

    public WindowFixture()
    {
        if (_display.Unavailable is { } why) throw new InvalidOperationException($"window tests need a display: {why}");
        _thread = new Thread(Loop) { IsBackground = true, Name = "window" };
        _thread.Start();
        Run(() =>
        {
            _window = new RaylibWindow(W, H, "window tests", resizable: false, vsync: false);
            _renderer = new RaylibGraphicsDevice();
            return 0;
        });
    }

    public RaylibGraphicsDevice Renderer => _renderer!;
    public RaylibWindow Window => _window!;

    void Loop()
    {
        foreach (var a in _work.GetConsumingEnumerable()) a();
    }

    /// <summary>Runs <paramref name="f"/> on the window's thread and returns its result (exceptions are rethrown here).</summary>
    public T Run<T>(Func<T> f)
    {
        T result = default!;
        ExceptionDispatchInfo? error = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try { result = f(); }
            catch (Exception e) { error = ExceptionDispatchInfo.Capture(e); }
            finally { done.Set(); }
        });
        done.Wait();
        error?.Throw();
        return result;
    }

    public void Dispose()
    {
        Run(() =>
        {
            _renderer?.Dispose();
            _window?.Dispose();
            return 0;
        });
        _work.CompleteAdding();
        _thread.Join(5000);
        _display.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "window";
}
