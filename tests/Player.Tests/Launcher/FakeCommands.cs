using System.Diagnostics;

namespace Wex.Player.Tests.Launcher;

/// <summary>
/// A folder of stand-in commands (dotnet, dpkg-query, apt-get, id, sudo) that record each call in a log,
/// so the launcher scripts run for real without building, installing or needing root. Set
/// <see cref="Installed"/>, <see cref="Uid"/> and the other switches before <see cref="Run"/>.
/// </summary>
public sealed class FakeCommands : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "wex-launcher-" + Guid.NewGuid().ToString("N"));
    string Bin => Path.Combine(Root, "fake-bin");
    string LogFile => Path.Combine(Root, "calls.log");

    /// <summary>Packages dpkg-query reports installed; null means no package database at all.</summary>
    public string[]? Installed { get; set; } = [];
    public int Uid { get; set; }
    /// <summary>null: no sudo; "ok": works without a password; "password": asks for one.</summary>
    public string? Sudo { get; set; }
    public int AptExit { get; set; }
    /// <summary>When set, the fake build fails with a compiler error.</summary>
    public bool BuildFails { get; set; }
    /// <summary>A file the fake build appends to while it runs, as an editor saving during a build would.</summary>
    public string? EditDuringBuild { get; set; }
    /// <summary>How long the fake build takes, in seconds.</summary>
    public double BuildSeconds { get; set; }
    /// <summary>When set, the fake build leaves a process running and writes its id to this file.</summary>
    public string? BuildServerPidFile { get; set; }
    public int PlayerExit { get; set; } = 3;
    public string TestOutput { get; set; } = "";
    public int TestExit { get; set; }
    /// <summary>Only the stand-ins are on PATH (plus env): no real sudo, apt-get or dotnet can be reached.</summary>
    public bool OnlyFakes { get; set; }

    public FakeCommands()
    {
        Directory.CreateDirectory(Bin);
        File.WriteAllText(LogFile, "");
        Script("dotnet", """
            case "$1" in
              build)
                echo "build $2" >> "$FAKE_LOG"
                if [ -n "$FAKE_EDIT" ]; then /bin/sleep 0.05; echo "// edited" >> "$FAKE_EDIT"; fi
                if [ -n "$FAKE_BUILD_SECONDS" ]; then /bin/sleep "$FAKE_BUILD_SECONDS"; fi
                # A build server left running after the build, as the real build system leaves them.
                if [ -n "$FAKE_BUILD_SERVER" ]; then /bin/sleep 30 & echo $! > "$FAKE_BUILD_SERVER"; fi
                if [ "$FAKE_BUILD_FAILS" = 1 ]; then echo "Program.cs(1,1): error CS1002: ; expected"; exit 1; fi
                /bin/mkdir -p "$(/usr/bin/dirname "$FAKE_DLL")" && echo built > "$FAKE_DLL" ;;
              test)
                echo "test $PWD ${*:2}" >> "$FAKE_LOG"
                printf '%s' "$FAKE_TEST_OUTPUT"
                exit "$FAKE_TEST_EXIT" ;;
              *)
                echo "player $1 $PWD ${*:2}" >> "$FAKE_LOG"
                exit "$FAKE_PLAYER_EXIT" ;;
            esac
            """);
        Script("apt-get", """echo "apt-get $* DEBIAN_FRONTEND=${DEBIAN_FRONTEND:-}" >> "$FAKE_LOG"; exit "$FAKE_APT_EXIT" """);
        Script("id", """[ "$1" = -u ] && echo "$FAKE_UID" """);
        File.CreateSymbolicLink(Path.Combine(Bin, "env"), "/usr/bin/env");
    }

    void Script(string name, string body)
    {
        string path = Path.Combine(Bin, name);
        File.WriteAllText(path, "#!/bin/bash\n" + body + "\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    void PrepareSometimesPresent()
    {
        foreach (var name in new[] { "dpkg-query", "sudo" }) File.Delete(Path.Combine(Bin, name));
        if (Installed != null)
            Script("dpkg-query", """
                for p in "${@:3}"; do
                  case " $FAKE_INSTALLED " in *" $p "*) echo "$p installed" ;; *) echo "dpkg-query: no packages found matching $p" >&2 ;; esac
                done
                """);
        if (Sudo != null)
            Script("sudo", """
                if [ "$1" = -n ]; then [ "$FAKE_SUDO" = ok ] || exit 1; shift; fi
                echo "sudo $1" >> "$FAKE_LOG"
                "$@"
                """);
    }

    /// <summary>The commands called so far, one line each, in order.</summary>
    public string[] Calls => File.ReadAllLines(LogFile);

    public void ClearCalls() => File.WriteAllText(LogFile, "");

    /// <summary>Runs <paramref name="program"/> with <paramref name="args"/> in <paramref name="folder"/>; returns the exit code and both outputs.</summary>
    public (int code, string stdout, string stderr) Run(string folder, string program, string playerDll, params string[] args) =>
        Start(folder, program, playerDll, args).Result;

    /// <summary>Starts <paramref name="program"/> like <see cref="Run"/> without waiting for it.</summary>
    public Task<(int code, string stdout, string stderr)> Start(string folder, string program, string playerDll, params string[] args)
    {
        PrepareSometimesPresent();
        var psi = new ProcessStartInfo(program)
        {
            WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var env = psi.Environment;
        env.Remove("DISPLAY");
        env.Remove("WAYLAND_DISPLAY");
        env.Remove("DEBIAN_FRONTEND");
        env["PATH"] = OnlyFakes ? Bin : $"{Bin}:/usr/bin:/bin";
        env["FAKE_LOG"] = LogFile;
        env["FAKE_DLL"] = playerDll;
        env["FAKE_INSTALLED"] = string.Join(' ', Installed ?? []);
        env["FAKE_UID"] = Uid.ToString(System.Globalization.CultureInfo.InvariantCulture);
        env["FAKE_SUDO"] = Sudo ?? "";
        env["FAKE_APT_EXIT"] = AptExit.ToString(System.Globalization.CultureInfo.InvariantCulture);
        env["FAKE_BUILD_FAILS"] = BuildFails ? "1" : "0";
        env["FAKE_EDIT"] = EditDuringBuild ?? "";
        env["FAKE_BUILD_SECONDS"] = BuildSeconds > 0 ? BuildSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        env["FAKE_BUILD_SERVER"] = BuildServerPidFile ?? "";
        env["FAKE_PLAYER_EXIT"] = PlayerExit.ToString(System.Globalization.CultureInfo.InvariantCulture);
        env["FAKE_TEST_OUTPUT"] = TestOutput;
        env["FAKE_TEST_EXIT"] = TestExit.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var p = Process.Start(psi)!;
        p.StandardInput.Close();
        var err = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        return Task.Run(() =>
        {
            using (p)
            {
                if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException($"{program} did not stop"); }
                return (p.ExitCode, stdout.Result, err.Result);
            }
        });
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
