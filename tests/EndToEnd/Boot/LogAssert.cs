/*
 * Helpers for checking that log lines appear in a given order, with the script bundle lines a boot
 * is expected to print.
 */
namespace Wex.EndToEnd.Tests.Boot;

static class LogAssert
{
    /// <summary>The index of the first line containing each text, in order; fails naming the first one missing.</summary>
    public static int[] InOrder(IReadOnlyList<string> lines, params string[] texts)
    {
        var found = new int[texts.Length];
        int from = 0;
        for (int i = 0; i < texts.Length; i++)
        {
            int at = -1;
            for (int j = from; j < lines.Count; j++)
                if (lines[j].Contains(texts[i], StringComparison.Ordinal)) { at = j; break; }
            if (at < 0) throw new Xunit.Sdk.XunitException($"log line \"{texts[i]}\" not found after line {from}:\n{string.Join("\n", lines)}");
            found[i] = at;
            // The next search starts one line later, so a single line can't satisfy two texts.
            from = at + 1;
        }
        return found;
    }

    /// <summary>
    /// The order matters: callers pass these on to InOrder.
    /// </summary>
    public static readonly string[] ScriptBundles =
        ["common.dat", "const.dat", "data.dat", "editor.dat", "lib.dat", "manager.dat", "module.dat", "mvc.dat", "net.dat", "rescfg.dat", "start.dat"];

    /// <summary>
    /// The leading "&gt;" pins the start of the name, so "xdata.dat" would not count as "data.dat".
    /// </summary>
    public static string[] BundleLoads => ScriptBundles.Select(b => $">{b}</color> load success").ToArray();
}
