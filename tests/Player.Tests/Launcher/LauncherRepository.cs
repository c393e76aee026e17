namespace Wex.Player.Tests.Launcher;

/// <summary>
/// A small stand-in repository: the real launchers and their scripts, next to a few source files in the
/// places the player's build reads, so a launcher's decisions can be watched without a real build.
/// </summary>
public sealed class LauncherRepository
{
    /// <summary>The launchers and what they source, relative to the repository.</summary>
    public static readonly string[] LauncherFiles = ["run", "test", ".ci/run", "scripts/system-packages.sh", "scripts/player-build.sh"];

    public string Root { get; }
    public string PlayerDll => Path.Combine(Root, "src", "Player", "bin", "Debug", "net10.0", "Wex.Player.dll");
    public string Stamp => Path.Combine(Root, "artifacts", "launcher", "player-built");

    public LauncherRepository(string root)
    {
        Root = root;
        string real = RealRoot;
        foreach (var rel in LauncherFiles)
        {
            string dest = Path.Combine(root, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(Path.Combine(real, rel), dest);
        }
        Write("Directory.Build.props", "<Project />");
        Write("src/Player/Player.csproj", "<Project />");
        Write("src/Player/Program.cs", "return 0;");
        Write("src/Engine/Core/Clock.cs", "class Clock { }");
        Write("game/game.json", "{}");
    }

    /// <summary>The repository this test was built from (the folder holding Wex.slnx).</summary>
    public static string RealRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Wex.slnx"))) return dir.FullName;
            throw new InvalidOperationException("Wex.slnx not found above " + AppContext.BaseDirectory);
        }
    }

    public void Write(string rel, string text)
    {
        string path = Path.Combine(Root, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Waits until the file clock has moved past the stamp, so a change made now gets a later time than
    /// the last build's start even on a coarse clock (file times advance in ticks of a few milliseconds).
    /// </summary>
    public void WaitPastStamp()
    {
        var stamp = File.GetLastWriteTimeUtc(Stamp);
        string probe = Path.Combine(Path.GetDirectoryName(Root)!, Path.GetFileName(Root) + ".clock");
        for (int i = 0; i < 1000; i++)
        {
            File.WriteAllText(probe, "");
            if (File.GetLastWriteTimeUtc(probe) > stamp) { File.Delete(probe); return; }
            Thread.Sleep(2);
        }
        throw new TimeoutException("the file clock did not move past the build stamp");
    }
}
