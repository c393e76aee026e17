/*
 * Produces JSON inputs in three ways: random characters, edited copies of the conformance samples,
 * and printed random node trees. The first two go through Check, which accepts a refusal; the
 * third starts from a tree, so its print must read. Prints are compared instead of trees, so a
 * long that is small enough to read back as an int still matches.
 */
using System.Globalization;
using System.Text;
using LitJson;

namespace Wex.Shell.Tests.Kit;

/// <summary>
/// Random and mutated texts through the reader with a fixed seed: each one reads or is refused
/// with <see cref="JsonFormatException"/>, allocates in proportion to its length, and what reads
/// prints to text that reads back to the same print.
/// </summary>
public class JsonFuzzTests
{
    const int Seed = 5_2024;
    /// <summary>
    /// Mostly JSON punctuation, digits and the letters of literals and escapes, so that random
    /// texts get past the first character more often. The emoji is two chars drawn separately, so
    /// unpaired surrogates occur.
    /// </summary>
    const string Alphabet = "{}[]:,\"'\\/*-+.0123456789eEtrufalsnu \t\n\r\u0000\u00e9\u4e2d\ud83d\ude00\uFEFF";

    static readonly string[] Samples =
    [
        .. JsonConformanceTests.Valid.Select(row => (string)row[1]),
        .. JsonConformanceTests.Lenient.Select(row => (string)row[1]),
        "{\"ver\":3,\"reslist\":[{\"name\":\"a.dat\",\"md5\":\"0123456789abcdef0123456789abcdef\",\"size\":12}],\"lanstr\":\"zh\"}",
    ];

    [Fact]
    public void Random_texts_read_or_are_refused_cleanly()
    {
        var rng = new Random(Seed);
        for (int i = 0; i < 60_000; i++)
        {
            var sb = new StringBuilder();
            int length = rng.Next(0, 120);
            for (int j = 0; j < length; j++) sb.Append(Alphabet[rng.Next(Alphabet.Length)]);
            Check(sb.ToString());
        }
    }

    [Fact]
    public void Mutated_documents_read_or_are_refused_cleanly()
    {
        // Each test shifts the seed to get its own sequence, which repeats from run to run.
        var rng = new Random(Seed + 1);
        for (int i = 0; i < 60_000; i++)
        {
            var text = new StringBuilder(Samples[rng.Next(Samples.Length)]);
            for (int edits = rng.Next(1, 5); edits > 0; edits--) Mutate(text, rng);
            Check(text.ToString());
        }
    }

    [Fact]
    public void Generated_documents_survive_a_print_and_read_round_trip()
    {
        var rng = new Random(Seed + 2);
        for (int i = 0; i < 3_000; i++)
        {
            string printed = JsonPrinter.Print(RandomValue(rng, 0));
            Assert.Equal(printed, JsonPrinter.Print(JsonNodes.ParseValue(printed)));
        }
    }

    static void Check(string text)
    {
        // The counter covers this thread alone, so tests running in parallel do not add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        JsonData? value;
        try
        {
            value = JsonNodes.ParseValue(text);
        }
        catch (JsonFormatException)
        {
            return;
        }
        string printed = JsonPrinter.Print(value);
        Assert.True(printed == JsonPrinter.Print(JsonNodes.ParseValue(printed)), $"print of {Show(text)} does not read back the same");
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        // The figure covers two reads and two prints. For 100 characters the limit is 16,384 +
        // 25,600 = 41,984 bytes.
        Assert.True(used < 16_384 + 256L * text.Length, $"{used} bytes allocated for {Show(text)}");
    }

    static void Mutate(StringBuilder text, Random rng)
    {
        int at = text.Length == 0 ? 0 : rng.Next(text.Length);
        char c = Alphabet[rng.Next(Alphabet.Length)];
        // Overwrites, inserts, deletes, repeats a stretch or cuts the text at the chosen place. On
        // empty text the guarded cases fall to the default, which changes nothing.
        switch (rng.Next(5))
        {
            case 0 when text.Length > 0: text[at] = c; break;
            case 1: text.Insert(at, c); break;
            case 2 when text.Length > 0: text.Remove(at, 1); break;
            // Repeats up to 19 characters, bounded by the end: at 8 in a text of 10, at most 2.
            case 3 when text.Length > 0: text.Insert(at, text.ToString(at, Math.Min(rng.Next(1, 20), text.Length - at))); break;
            default: text.Length = at; break;
        }
    }

    static JsonData? RandomValue(Random rng, int depth)
    {
        // Kinds 6 and 7 are containers. From depth 7 on only plain values are drawn, so nesting
        // stops at seven containers.
        int kind = depth > 6 ? rng.Next(6) : rng.Next(8);
        switch (kind)
        {
            case 0: return null;
            case 1: return new JsonData(rng.Next(2) == 0);
            case 2: return new JsonData(rng.Next(int.MinValue, int.MaxValue));
            case 3: return new JsonData(rng.NextInt64(long.MinValue, long.MaxValue));
            case 4: return new JsonData(Math.Round((rng.NextDouble() - 0.5) * Math.Pow(10, rng.Next(-30, 30)), rng.Next(0, 8)));
            case 5: return new JsonData(RandomText(rng));
            case 6:
            {
                var list = new JsonData();
                // With no items drawn, this call alone makes the node an array.
                list.SetJsonType(JsonType.Array);
                for (int n = rng.Next(4); n > 0; n--) list.Add(RandomValue(rng, depth + 1));
                return list;
            }
            default:
            {
                var obj = new JsonData();
                obj.SetJsonType(JsonType.Object);
                for (int n = rng.Next(4); n > 0; n--) obj[RandomText(rng)] = RandomValue(rng, depth + 1);
                return obj;
            }
        }
    }

    /// <summary>
    /// Gives 0 to 7 characters, including quotes, backslashes and control characters the printer
    /// must escape.
    /// </summary>
    static string RandomText(Random rng)
    {
        var sb = new StringBuilder();
        for (int n = rng.Next(8); n > 0; n--) sb.Append(Alphabet[rng.Next(Alphabet.Length)]);
        return sb.ToString();
    }

    static string Show(string text) => text.Length <= 80 ? $"'{text}'" : $"'{text[..80]}…' ({text.Length.ToString(CultureInfo.InvariantCulture)} chars)";
}
