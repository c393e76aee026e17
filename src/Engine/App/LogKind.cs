namespace Wex.Engine;

/// <summary>Kind of a log message as handed to <see cref="Application.logged"/>.</summary>
public enum LogKind
{
    Info = 0,
    Warning = 1,
    Error = 2,
    Exception = 3,
    Assert = 4,
}
