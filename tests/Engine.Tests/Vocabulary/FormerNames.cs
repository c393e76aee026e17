using System.Text.RegularExpressions;

namespace Wex.Engine.Tests.Vocabulary;

/// <summary>A use of a refused name: where it is and which name.</summary>
public readonly record struct FormerName(string File, int Line, string Name)
{
    public override string ToString() => $"{File}:{Line}: {Name}";
}

/// <summary>
/// The list of names the engine no longer uses (tests/former-names.txt) and the scan that refuses them:
/// whole identifiers, whole phrases, the "DO" shortcut prefix, and the shell's own names allowed only next to
/// the shell class that owns them.
/// </summary>
public sealed partial class FormerNames
{
    readonly HashSet<string> _words = new(StringComparer.Ordinal);
    readonly Dictionary<string, string[]> _allowed = new(StringComparer.Ordinal);
    readonly Regex? _phrases;
    readonly Regex? _foreign;

    FormerNames(IEnumerable<string> lines)
    {
        var phrases = new List<string>();
        var foreign = new List<string>();
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (line.StartsWith("allow ", StringComparison.Ordinal))
            {
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 3) throw new FormatException($"An allow line needs a name and an owner: '{line}'.");
                _allowed[parts[1]] = parts[2..];
            }
            else if (line.StartsWith("foreign ", StringComparison.Ordinal)) foreign.Add(line["foreign ".Length..].Trim());
            else if (Identifier().IsMatch(line) && Identifier().Match(line).Length == line.Length) _words.Add(line);
            else phrases.Add(line);
        }
        if (phrases.Count > 0)
            _phrases = new Regex(@"(?<![\w.])(" + string.Join('|', phrases.Select(Regex.Escape)) + @")(?!\w)", RegexOptions.CultureInvariant);
        if (foreign.Count > 0)
            _foreign = new Regex(@"(?<![\w.])(" + string.Join('|', foreign.Select(Regex.Escape)) + @")(?!\w)", RegexOptions.CultureInvariant);
    }

    public static FormerNames Parse(string text) => new(text.Split('\n'));

    public static FormerNames Load(string path) => new(File.ReadAllLines(path));

    public int Count => _words.Count;

    /// <summary>Every refused name in the text files under <paramref name="folders"/> of <paramref name="root"/>.</summary>
    public List<FormerName> ScanFolders(string root, params string[] folders)
    {
        var found = new List<FormerName>();
        foreach (var folder in folders)
        {
            var start = Path.Combine(root, folder);
            if (!Directory.Exists(start)) continue;
            foreach (var file in TextFiles(start))
            {
                var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
                found.AddRange(ScanText(relative, File.ReadAllText(file)));
            }
        }
        return found;
    }

    /// <summary>Refused names in one file's text; <paramref name="path"/> (relative, '/'-separated) decides where shell names are allowed.</summary>
    public IEnumerable<FormerName> ScanText(string path, string text)
    {
        bool shell = path.StartsWith("src/Shell/", StringComparison.Ordinal);
        bool docs = path.StartsWith("docs/", StringComparison.Ordinal);
        bool game = path.StartsWith("game/", StringComparison.Ordinal);
        HashSet<string>? declared = shell ? DeclaredTypes(text) : null;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Another library's own type, written with its namespace, is that library's name, not ours.
            var line = _foreign is null ? lines[i] : _foreign.Replace(lines[i], " ");
            foreach (Match m in Identifier().Matches(line))
            {
                var name = m.Value;
                bool refused = _words.Contains(name) || IsTweenShortcut(name);
                if (!refused) continue;
                if ((shell || docs) && _allowed.TryGetValue(name, out var owners) && OwnedHere(owners, line, declared)) continue;
                if (game && _allowed.TryGetValue(name, out owners) && CalledOnOwner(owners, line, m.Index)) continue;
                yield return new FormerName(path, i + 1, name);
            }
            if (_phrases is null) continue;
            foreach (Match m in _phrases.Matches(line)) yield return new FormerName(path, i + 1, m.Value);
        }
    }

    // Tween shortcuts of the former kind (DOMove, DOFade); all-capital words (DONE, DOWN) are ordinary text.
    static bool IsTweenShortcut(string name) =>
        name.Length > 2 && name[0] == 'D' && name[1] == 'O' && char.IsAsciiLetterUpper(name[2]) && name.Any(char.IsAsciiLetterLower);

    static bool OwnedHere(string[] owners, string line, HashSet<string>? declared)
    {
        foreach (var owner in owners)
        {
            if (declared is not null && declared.Contains(owner)) return true;
            if (Regex.IsMatch(line, $@"\b{Regex.Escape(owner)}\b")) return true;
        }
        return false;
    }

    // A game script may call the shell's script API on its class (LuaUtil.InvokeRepeating) or along a
    // call chain started from it (tweenEx:Play(1):DOScale(...), ExtraUtil.GetTweenEx(o):SetEase(...)),
    // not merely mention the name.
    static bool CalledOnOwner(string[] owners, string line, int at)
    {
        int before = at - 1;
        while (before >= 0 && char.IsWhiteSpace(line[before])) before--;
        if (before < 0 || line[before] is not ('.' or ':')) return false;
        foreach (var owner in owners)
        {
            int found = line.LastIndexOf(owner, before, StringComparison.OrdinalIgnoreCase);
            if (found >= 0 && IsOneChain(line, found + owner.Length, before)) return true;
        }
        return false;
    }

    // Calls and fields joined without a break: blanks only inside the arguments' parentheses.
    static bool IsOneChain(string line, int from, int to)
    {
        int depth = 0;
        for (int i = from; i < to; i++)
        {
            char c = line[i];
            if (c == '(') depth++;
            else if (c == ')') depth--;
            else if (depth == 0 && !(char.IsLetterOrDigit(c) || c is '_' or '.' or ':')) return false;
            if (depth < 0) return false;
        }
        return depth == 0;
    }

    static HashSet<string> DeclaredTypes(string text)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (Match m in Declaration().Matches(text)) set.Add(m.Groups[1].Value);
        return set;
    }

    static IEnumerable<string> TextFiles(string folder)
    {
        foreach (var dir in Directory.EnumerateDirectories(folder))
        {
            var name = Path.GetFileName(dir);
            if (name is "bin" or "obj" || name.StartsWith('.')) continue;
            foreach (var f in TextFiles(dir)) yield return f;
        }
        foreach (var file in Directory.EnumerateFiles(folder))
            if (!Path.GetFileName(file).StartsWith('.') && !IsBinary(file)) yield return file;
    }

    static bool IsBinary(string file)
    {
        Span<byte> head = stackalloc byte[8192];
        using var s = File.OpenRead(file);
        int n = s.Read(head);
        return head[..n].Contains((byte)0);
    }

    [GeneratedRegex(@"[A-Za-z_][A-Za-z0-9_]*")]
    private static partial Regex Identifier();

    [GeneratedRegex(@"\b(?:class|struct|interface|record|enum)\s+([A-Za-z_]\w*)")]
    private static partial Regex Declaration();
}
