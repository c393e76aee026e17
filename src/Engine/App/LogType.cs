namespace Wex.Engine;

/// <summary>Kind of a log message as handed to <see cref="Application.logMessageReceived"/>.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
