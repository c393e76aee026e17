/// <summary>
/// Where the module recording service is and the application key it expects. Both may be replaced
/// by environment variables; the development server reads the same values.
/// </summary>
public static class UrlModelSettings
{
    public const string EndpointVariable = "WEX_MODULE_ENDPOINT";
    public const string AppKeyVariable = "WEX_MODULE_APPKEY";

    /// <summary>Base address of the recording service, without a trailing slash.</summary>
    public static string Endpoint { get; set; } = FromEnvironment(EndpointVariable, "http://127.0.0.1:8080").TrimEnd('/');

    /// <summary>The service's application key: 32 lower-case hexadecimal characters.</summary>
    public static string AppKey { get; set; } = FromEnvironment(AppKeyVariable, "6b1f0e94c2d87a35e0f4b9c1d2a3e6f7");

    /// <summary>Seconds a create or report request may take.</summary>
    public static int RequestSeconds { get; set; } = 15;

    /// <summary>Largest reply read; a create reply lists the feature's known addresses.</summary>
    public static long MaxReplyBytes { get; set; } = 1L << 20;

    static string FromEnvironment(string variable, string fallback)
    {
        string? value = Environment.GetEnvironmentVariable(variable);
        return string.IsNullOrEmpty(value) ? fallback : value;
    }
}
