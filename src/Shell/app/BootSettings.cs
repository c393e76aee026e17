/// <summary>
/// Fixed texts of the boot chain kept in one place. Each may be replaced by an environment
/// variable; a value must stay the same from run to run, since keys are derived from it.
/// </summary>
public static class BootSettings
{
    public const string WindowSecretVariable = "WEX_WINDOW_SECRET";

    /// <summary>The window manager's piece of the installed version file's key (12 lower-case letters).</summary>
    public static string WindowSecret { get; set; } = FromEnvironment(WindowSecretVariable, "kqvelmrtxanu");

    static string FromEnvironment(string variable, string fallback)
    {
        string? value = Environment.GetEnvironmentVariable(variable);
        return string.IsNullOrEmpty(value) ? fallback : value;
    }
}
