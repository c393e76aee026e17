using Wex.Engine;
using Wex.Tools;

/// <summary>
/// What the scripts' update flow needs from the shell besides downloads: the update-server addresses
/// given in the environment, and a text fetch whose size and time are bounded, for file lists that
/// come from servers the game does not control.
/// </summary>
public sealed partial class HotUpdateManager
{
    /// <summary>Environment variable with comma-separated update-server addresses that replace the game's own list.</summary>
    public const string UpdateUrlVariable = "WEX_UPDATE_URL";

    /// <summary>Longest value of <see cref="UpdateUrlVariable"/> taken; a longer one is ignored.</summary>
    public const int MaxUpdateUrlLength = 4096;

    /// <summary>The value of <see cref="UpdateUrlVariable"/>, trimmed; "" when unset or too long. Only this variable is readable.</summary>
    public static string GetUpdateUrlOverride()
    {
        string value = (Environment.GetEnvironmentVariable(UpdateUrlVariable) ?? "").Trim();
        if (value.Length <= MaxUpdateUrlLength) return value;
        Log.Warning($"{UpdateUrlVariable} is longer than {MaxUpdateUrlLength} characters and is ignored");
        return "";
    }

    /// <summary>
    /// Fetches the text at <paramref name="url"/> (http, https or file) and calls <paramref name="call"/>
    /// once with (status, text): the HTTP status and the body (200 … 399), another HTTP status and its
    /// status line, <see cref="ServerText.NoAnswer"/> and the reason when no answer came (refused,
    /// unreachable, time-out), <see cref="ServerText.Refused"/> and the reason for an answer longer than
    /// <paramref name="maxBytes"/>. Limits are clamped to <see cref="ServerText.MaxBytes"/> and
    /// <see cref="ServerText.MaxSeconds"/>.
    /// </summary>
    public static void GetServerText(string? url, int maxBytes, int timeoutSeconds, CallbackVArg<int, string>? call)
    {
        if (call is null) return;
        var manager = mIns;
        if (manager is null)
        {
            Log.Error("HotUpdateManager is not registered");
            return;
        }
        manager.StartRoutine(ServerText.Fetch(url ?? "", maxBytes, timeoutSeconds, call));
    }
}
