using Wex.Engine;

// Child process for the preferences durability test: writes numbered texts forever and prints
// each number once its write has returned, until the parent kills it.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Wex.PrefsCrashProbe DATA_FOLDER");
    return 2;
}

Log.ConsoleEnabled = false;
Application.Configure(new ApplicationConfig { DataFolder = args[0], WriteLogFile = false, LaunchUrls = false });
var stdout = Console.Out;
for (int i = 0; ; i++)
{
    PreferencesStore.SetString($"key{i}", $"value {i} 名前");
    stdout.WriteLine(i);
    stdout.Flush();
}
