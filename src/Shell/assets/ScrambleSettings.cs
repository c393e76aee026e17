namespace AssetManager;

/// <summary>
/// The one place holding the scrambling keys shared by the player, the packer and the dev server.
/// Each value may be replaced by an environment variable so a game team can use its own keys
/// without rebuilding; every program that writes or reads scrambled files must agree on them.
/// </summary>
public static class ScrambleSettings
{
    public const string ScriptKeyVariable = "WEX_SCRIPT_KEY";
    public const string InitialSecretVariable = "WEX_INITIAL_SECRET";
    public const string SecretPieceVariable = "WEX_SECRET_PIECE";
    public const string LengthKeyAddendVariable = "WEX_LENGTH_KEY_ADDEND";

    /// <summary>Key of script files and of the packaged version file.</summary>
    public static string ScriptKey { get; set; } = FromEnvironment(ScriptKeyVariable, "mohhqca_599394");

    /// <summary>Initial text of the length-derived key, until start-up replaces it.</summary>
    public static string InitialSecret { get; set; } = FromEnvironment(InitialSecretVariable, "pobrantiel");

    /// <summary>One of the pieces start-up builds the run-time secret from (14 characters).</summary>
    public static string SecretPiece { get; set; } = FromEnvironment(SecretPieceVariable, "wex_pack_seed_");

    /// <summary>Six-digit number added to the buffer length in the length-derived key.</summary>
    public static int LengthKeyAddend { get; set; } = AddendFromEnvironment();

    static string FromEnvironment(string variable, string fallback)
    {
        string? value = Environment.GetEnvironmentVariable(variable);
        return string.IsNullOrEmpty(value) ? fallback : value;
    }

    static int AddendFromEnvironment()
    {
        const int fallback = 369258;
        string? value = Environment.GetEnvironmentVariable(LengthKeyAddendVariable);
        return int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n is >= 100000 and <= 999999
            ? n
            : fallback;
    }
}
