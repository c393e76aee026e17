/*
 * Gives a stable device identifier by reading it from the given file, and when that is missing,
 * unreadable or malformed falls through to making a random one and storing it for the next run.
 */
using System.Security.Cryptography;

namespace Wex.Engine;

/// <summary>Reads or creates the stored device identifier: 32 lower-case hexadecimal characters.</summary>
static class DeviceIdentity
{
    public static string LoadOrCreate(string file)
    {
        try
        {
            if (File.Exists(file))
            {
                string stored = File.ReadAllText(file).Trim();
                if (IsValid(stored)) return stored;
                Log.Warning($"Device identifier in {file} is damaged; a new one is made");
            }
        }
        catch (IOException e) { Log.Warning($"Device identifier could not be read: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Log.Warning($"Device identifier could not be read: {e.Message}"); }

        // 16 random bytes give the 32 hexadecimal digits IsValid asks for; the lower-case form
        // matters, as upper-case digits would be rejected on the next read.
        string id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // Write aside and rename so a crash never leaves a half-written identifier.
            string tmp = file + ".tmp";
            File.WriteAllText(tmp, id);
            File.Move(tmp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Device identifier could not be stored, it will change next run: {e.Message}");
        }
        // Returned even when storing failed, so the caller still gets a well-formed identifier.
        return id;
    }

    static bool IsValid(string s) => s.Length == 32 && s.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
}
