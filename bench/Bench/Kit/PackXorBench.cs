using AssetManager;
using BenchmarkDotNet.Attributes;

namespace Wex.Bench.Kit;

/// <summary>
/// Repeating-key XOR over 64 MiB against the reference: a memory copy of the same size into a
/// buffer that is already touched. Ratio = XOR time / copy time (below 1 means faster than memcpy).
/// </summary>
[MemoryDiagnoser]
public class PackXorBench
{
    const int Size = 64 * 1024 * 1024;
    readonly byte[] data = new byte[Size];
    readonly byte[] target = new byte[Size];

    [GlobalSetup]
    public void Setup()
    {
        new Random(1).NextBytes(data);
        Array.Fill(target, (byte)1);
    }

    [Benchmark(Baseline = true)]
    public void MemoryCopy() => Buffer.BlockCopy(data, 0, target, 0, Size);

    [Benchmark]
    public void PackXorScriptKey() => EncryAsset.PackXor(data, EncryAsset.setsec);

    [Benchmark]
    public void PackXorLengthKey() => EncryAsset.PackXor(data, null);

    [Benchmark]
    public void NaiveByteLoop()
    {
        string key = EncryAsset.setsec;
        int k = 0;
        for (int i = 0; i < data.Length; i++)
        {
            if (k == key.Length) k = 0;
            data[i] ^= (byte)key[k++];
        }
    }
}
