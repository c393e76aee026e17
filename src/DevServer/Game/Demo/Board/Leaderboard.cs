namespace Wex.DevServer.Game.Demo;

/// <summary>
/// Every player ranked by score (highest first, equal scores by lower id), kept sorted so a page of
/// rows costs only those rows and a rank is a binary search. Used under the world's lock.
/// </summary>
public sealed class Leaderboard
{
    static readonly Comparer<BoardRow> Order = Comparer<BoardRow>.Create((a, b) =>
        a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.Id.CompareTo(b.Id));

    readonly List<BoardRow> ranked = new();
    readonly Dictionary<int, BoardRow> byId = new();
    readonly Dictionary<string, int> idByName = new(StringComparer.Ordinal);

    public int Total => ranked.Count;

    /// <summary>Grows by one with every change, so clients know when their cached pages are stale.</summary>
    public long Version { get; private set; } = 1;

    public BoardRow? Find(int id) => byId.TryGetValue(id, out var row) ? row : null;

    /// <summary>True when <paramref name="name"/> belongs to a row (letter case of ASCII ignored).</summary>
    public bool HasName(string name) => idByName.ContainsKey(PlayerName.Key(name));

    /// <summary>The id of the row of that name, or null.</summary>
    public int? IdOf(string name) => idByName.TryGetValue(PlayerName.Key(name), out int id) ? id : null;

    /// <summary>Adds many rows at once, sorting once (the listed players at start).</summary>
    public void AddRange(IEnumerable<BoardRow> rows)
    {
        foreach (var row in rows)
        {
            byId.Add(row.Id, row);
            idByName.Add(PlayerName.Key(row.Name), row.Id);
            ranked.Add(row);
        }
        ranked.Sort(Order);
        Version++;
    }

    public void Add(BoardRow row)
    {
        byId.Add(row.Id, row);
        // A kept account whose name a listed player of another seed took is the one found by name.
        idByName[PlayerName.Key(row.Name)] = row.Id;
        ranked.Insert(~ranked.BinarySearch(row, Order), row);
        Version++;
    }

    /// <summary>Moves a row to its new score.</summary>
    public void SetScore(int id, int score)
    {
        BoardRow old = byId[id];
        if (old.Score == score) return;
        ranked.RemoveAt(ranked.BinarySearch(old, Order));
        var row = old with { Score = score };
        byId[id] = row;
        ranked.Insert(~ranked.BinarySearch(row, Order), row);
        Version++;
    }

    /// <summary>1-based rank of a row, 0 for an unknown id.</summary>
    public int Rank(int id) => byId.TryGetValue(id, out var row) ? ranked.BinarySearch(row, Order) + 1 : 0;

    /// <summary>The rows of ranks <paramref name="from"/> … from + count − 1 that exist.</summary>
    public IReadOnlyList<BoardRow> Page(int from, int count)
    {
        int start = from - 1;
        if (start >= ranked.Count || count <= 0) return [];
        return ranked.GetRange(start, Math.Min(count, ranked.Count - start));
    }
}
