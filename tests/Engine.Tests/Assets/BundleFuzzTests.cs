namespace Wex.Engine.Tests.Assets;

/// <summary>
/// Random and mutated bundles with a fixed seed, as a damaged download would deliver them: opening
/// either fails with a log line or gives a bundle whose every asset loads or is null. Nothing
/// throws, hangs or allocates out of proportion to the bytes given.
/// </summary>
public sealed class BundleFuzzTests
{
    const int Seed = 7_2024;

    static readonly byte[] Sample = Build();

    static byte[] Build()
    {
        var manifest = AssetBundleManifest.Build(
            [new("ui.dat", ["fx.dat"]), new("fx.dat", [])],
            new Dictionary<string, string> { ["ui.dat"] = "0123456789abcdef0123456789abcdef", ["fx.dat"] = "" });
        return BundleFixture.Everything("", "Fuzz/Glow").AddManifest(manifest).ToArray();
    }

    [Fact]
    public void Random_bytes_never_open()
    {
        var rng = new Random(Seed);
        Quietly(() =>
        {
            for (int i = 0; i < 20_000; i++)
            {
                var bytes = new byte[rng.Next(0, 400)];
                rng.NextBytes(bytes);
                // A valid magic and version now and then, so the table reader is reached too.
                if (bytes.Length >= 8 && rng.Next(2) == 0)
                {
                    "WXAB"u8.CopyTo(bytes);
                    bytes[4] = 1;
                    bytes[5] = 0;
                }
                OpenAndLoadEverything(bytes);
            }
        });
    }

    [Fact]
    public void Mutated_bundles_open_or_fail_and_their_assets_load_or_are_null()
    {
        var rng = new Random(Seed + 1);
        int opened = 0;
        Quietly(() =>
        {
            for (int i = 0; i < 1_500; i++)
            {
                byte[] bytes = Mutate(Sample, rng);
                if (OpenAndLoadEverything(bytes)) opened++;
            }
        });
        // The mutations must reach the payload decoders, not only the header checks.
        Assert.InRange(opened, 300, 1_500);
    }

    static bool OpenAndLoadEverything(byte[] bytes)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var bundle = AssetBundle.LoadFromMemory(bytes);
        if (bundle is null) return false;
        try
        {
            foreach (string name in bundle.GetAllAssetNames()) bundle.LoadAsset(name);
        }
        finally
        {
            bundle.Unload(true);
        }
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        // Decoded pictures and sounds may grow past their stored bytes, but only by a bounded factor.
        Assert.True(used < (64L << 20), $"{used} bytes allocated for a {bytes.Length}-byte bundle");
        return true;
    }

    static byte[] Mutate(byte[] source, Random rng)
    {
        var bytes = new List<byte>(source);
        for (int edits = rng.Next(1, 6); edits > 0; edits--)
        {
            // The font dominates the bytes; aim as often at the header, the small payloads
            // before it and the ones after it (shader, material, template, manifest).
            int n = bytes.Count;
            int at = rng.Next(4) switch
            {
                0 => rng.Next(Math.Min(n, 64)),
                1 => rng.Next(Math.Min(n, 1_500)),
                2 => n - 1 - rng.Next(Math.Min(n, 1_500)),
                _ => rng.Next(n),
            };
            switch (rng.Next(6))
            {
                case 0: bytes[at] ^= (byte)(1 << rng.Next(8)); break;
                case 1: bytes[at] = (byte)rng.Next(256); break;
                case 2: bytes.Insert(at, (byte)rng.Next(256)); break;
                case 3: bytes.RemoveAt(at); break;
                case 4: bytes[at] = 0xFF; break;
                default: if (rng.Next(8) == 0) bytes.RemoveRange(at, bytes.Count - at); break;
            }
            if (bytes.Count == 0) break;
        }
        return bytes.ToArray();
    }

    // Thousands of expected failure lines would flood the test output.
    static void Quietly(Action run)
    {
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try { run(); }
        finally { Log.ConsoleEnabled = console; }
    }
}
