/*
 * Builds a temporary folder tree, then starts the static service over its "www" part; Dispose
 * undoes both in reverse. As a class fixture it is created once per test class, whose tests share
 * the files and the service.
 */
using System.Net;
using Wex.DevServer.Static;

namespace Wex.DevServer.Tests.Static;

/// <summary>An update folder next to a file that must never be served, and the static service over it.</summary>
public sealed class StaticFolderFixture : IDisposable
{
    public StaticFolderFixture()
    {
        Parent = Directory.CreateTempSubdirectory("wex-static-").FullName;
        Folder = Path.Combine(Parent, "www");
        Directory.CreateDirectory(Path.Combine(Folder, "bundles", "ui"));
        // The bytes step by 13 modulo 256, so offset 20 holds 260 - 256 = 4; neighbours differ,
        // and a slice shifted by one fails to match.
        Bundle = Enumerable.Range(0, 100_000).Select(i => (byte)(i * 13)).ToArray();
        File.WriteAllBytes(Path.Combine(Folder, "bundles", "ui", "main.dat"), Bundle);
        File.WriteAllText(Path.Combine(Folder, "with space.txt"), "spaced");
        File.WriteAllBytes(Path.Combine(Folder, "empty.dat"), []);
        File.WriteAllText(Path.Combine(Parent, "secret.txt"), "SECRET");
        Directory.CreateDirectory(Path.Combine(Parent, "www-other"));
        File.WriteAllText(Path.Combine(Parent, "www-other", "x.txt"), "SECRET");
        // Port 0 lets the system pick a free port, which Service.Port then reports.
        Service = new StaticFileService(IPAddress.Loopback, 0, Folder, line => StartLines.Add(line));
        Service.Start();
    }

    public string Parent { get; }

    public string Folder { get; }

    public byte[] Bundle { get; }

    public List<string> StartLines { get; } = new();

    public StaticFileService Service { get; }

    public void Dispose()
    {
        // Stopped first, so that the service is not still serving files while they are deleted.
        Service.Stop();
        Directory.Delete(Parent, true);
    }
}
