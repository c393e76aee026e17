using BenchmarkDotNet.Attributes;
using LitJson;

namespace Wex.Bench.Kit;

/// <summary>
/// Reading and printing a version-file-shaped document of 2,000 entries (about 180 KB) with the
/// shell's bounded reader and printer, against the reference: the document library's own reader
/// and writer on the same text and tree. Ratio = ours / reference.
/// </summary>
[MemoryDiagnoser]
public class JsonReadBench
{
    string text = "";
    JsonData tree = new();

    [GlobalSetup]
    public void Setup()
    {
        var entries = Enumerable.Range(0, 2_000).Select(i => $"{{\"name\":\"{i:x8}0123456789abcdef01234567.dat\",\"md5\":\"0123456789abcdef0123456789abcdef\",\"size\":{i * 7919}}}");
        text = "{\"ver\":12,\"reslist\":[" + string.Join(",", entries) + "],\"split\":false,\"canupdate\":true,\"lanstr\":\"zh_CN\"}";
        tree = JsonNodes.Parse(text);
    }

    [Benchmark(Baseline = true)]
    public JsonData ReadReference() => JsonMapper.ToObject(text);

    [Benchmark]
    public JsonData Read() => JsonNodes.Parse(text);

    // The library keeps the text it printed until the tree changes: both print methods change it first.
    [Benchmark]
    public string PrintReference()
    {
        tree["ver"] = 12;
        return tree.ToJson();
    }

    [Benchmark]
    public string Print()
    {
        tree["ver"] = 12;
        return JsonPrinter.Print(tree);
    }
}
