namespace Wex.Engine;

public enum LogLevel { Information, Warning, Error }

/// <summary>
/// The engine log: console plus an optional log file, callable from any thread.
/// Sinks receive every line; tests add a sink to assert on what was logged.
/// </summary>
public static class Log
{
    static readonly object s_lock = new();
    static StreamWriter? s_file;
    static event Action<LogLevel, string>? s_sinks;

    /// <summary>When false nothing goes to the console (the headless player keeps it on).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static event Action<LogLevel, string>? Sink
    {
        add { lock (s_lock) s_sinks += value; }
        remove { lock (s_lock) s_sinks -= value; }
    }

    /// <summary>Starts (or moves) the log file; lines are flushed as written so a crash loses nothing.</summary>
    public static void OpenFile(string path)
    {
        lock (s_lock)
        {
            s_file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (s_lock) { s_file?.Dispose(); s_file = null; }
    }

    public static void Info(string message) => Write(LogLevel.Information, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e) => Write(LogLevel.Error, e.ToString());

    public static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>? sinks;
        lock (s_lock)
        {
            string tag = level switch { LogLevel.Warning => "W", LogLevel.Error => "E", _ => "I" };
            string line = $"{DateTime.Now:HH:mm:ss.fff} [{tag}] {message}";
            if (ConsoleEnabled)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            s_file?.WriteLine(line);
            sinks = s_sinks;
        }
        sinks?.Invoke(level, message);
    }
}
