/*
 * Loads the real system-packages.sh into bash and calls its require_packages function with three
 * invented package names. One test method serves all situations: it copies a Case's settings into
 * the fake commands, runs the script and compares exit code, stderr, stdout and the logged calls
 * with what the Case expects.
 */
namespace Wex.Player.Tests.Launcher;

/// <summary>
/// The launchers' package step: installs exactly the missing packages when it may (root, or sudo), says
/// so in one line, and otherwise prints the one command to run and stops. Only stand-in commands are
/// reachable, so nothing is installed for real.
/// </summary>
public sealed class SystemPackagesTests : IDisposable
{
    readonly FakeCommands _fake = new() { OnlyFakes = true };

    public void Dispose() => _fake.Dispose();

    /// <summary>
    /// The advice as the user sees it, to which the cases add the missing names. The calls really
    /// made differ: they add -qq.
    /// </summary>
    const string Install = "apt-get update && apt-get install -y --no-install-recommends";

    public sealed record Case(string[]? Installed, int Uid, string? Sudo, int AptExit, int Exit, string Stderr, string[] Calls)
    {
        public override string ToString() => Stderr.Length == 0 ? "silent" : Stderr;
    }

    /// <summary>
    /// The fake sudo logs its own line and then runs the command, which logs another, hence the
    /// pairs. When a password is needed it exits on -n before logging, so that case expects no
    /// calls. Exit code 100 from the fake apt-get fails the update, and the install is never
    /// reached.
    /// </summary>
    public static TheoryData<string, Case> Cases => new()
    {
        { "all present", new([.. Wanted], 0, null, 0, 0, "", []) },
        { "no package database on this system", new(null, 1000, null, 0, 0, "", []) },
        { "root installs what is missing, a package unknown to the database included", new(["a"], 0, null, 0, 0,
            "run: installing missing system packages as root: b c\n",
            ["apt-get update -qq DEBIAN_FRONTEND=", "apt-get install -y -qq --no-install-recommends b c DEBIAN_FRONTEND=noninteractive"]) },
        { "a user with sudo installs through it", new(["a", "c"], 1000, "ok", 0, 0,
            "run: installing missing system packages through sudo: b\n",
            ["sudo true", "sudo apt-get", "apt-get update -qq DEBIAN_FRONTEND=",
             "sudo env", "apt-get install -y -qq --no-install-recommends b DEBIAN_FRONTEND=noninteractive"]) },
        { "sudo wants a password and nobody is there to type it", new(["a", "c"], 1000, "password", 0, 1,
            $"run: missing system packages (b); install them as root with: {Install} b\n", []) },
        { "a user without sudo", new([], 1000, null, 0, 1,
            $"run: missing system packages (a b c); install them as root with: {Install} a b c\n", []) },
        { "the installer fails", new(["a", "c"], 0, null, 100, 1,
            "run: installing missing system packages as root: b\n" +
            $"run: installing failed; install the packages as root with: {Install} b\n",
            ["apt-get update -qq DEBIAN_FRONTEND="]) },
    };

    /// <summary>
    /// The script gets the names in this order, and the missing ones are expected back in the same
    /// order.
    /// </summary>
    static readonly string[] Wanted = ["a", "b", "c"];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Missing_packages(string situation, Case c)
    {
        _fake.Installed = c.Installed;
        _fake.Uid = c.Uid;
        _fake.Sudo = c.Sudo;
        _fake.AptExit = c.AptExit;
        string script = Path.Combine(LauncherRepository.RealRoot, "scripts", "system-packages.sh");
        // After bash -c and its command text, the next argument becomes $0, here the script to
        // source, and the rest become "$@", the wanted packages. The word run is the prefix
        // expected on messages.
        var (code, stdout, stderr) = _fake.Run(_fake.Root, "/bin/bash", "",
            ["-c", "set -euo pipefail; source \"$0\"; require_packages run \"$@\"", script, .. Wanted]);
        Assert.True(c.Exit == code, $"{situation}: exit {code}, {stderr}");
        Assert.Equal(c.Stderr, stderr);
        Assert.Equal("", stdout);
        Assert.Equal(c.Calls, _fake.Calls);
    }
}
