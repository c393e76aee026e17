/*
 * Builds the listed players from a single SeededRandom, so the same seed, count and top score give
 * the same rows. Make draws a name, any suffixes needed to make it unique, then a score, for each
 * id in turn. Adding, removing or reordering a draw, or editing the name tables, therefore changes
 * the players that follow.
 */
namespace Wex.DevServer.Game.Demo;

/// <summary>The generated players that fill the leaderboard: ids 1…count, unique valid names, plausible scores.</summary>
public static class ListedPlayers
{
    static readonly string[] Syllables =
        ["ka", "ri", "mo", "na", "lu", "ze", "ta", "vi", "so", "ren", "mi", "do", "la", "xi", "yo", "pa", "qin", "shu", "bo", "fei", "an", "el", "or", "ty"];

    static readonly string[] Surnames = ["王", "李", "张", "刘", "陈", "杨", "赵", "黄", "周", "吴", "徐", "孙", "马", "朱", "胡", "林", "郭", "何", "高", "罗"];

    static readonly string[] Given = ["伟", "芳", "娜", "敏", "静", "丽", "强", "磊", "军", "洋", "勇", "艳", "杰", "涛", "明", "超", "秀", "霞", "平", "刚", "风", "云", "雪", "龙", "飞"];

    /// <summary>The players for <paramref name="seed"/>; scores stay within what one round allows.</summary>
    public static List<BoardRow> Make(int seed, int count, int maxScore)
    {
        var random = new SeededRandom(seed);
        var taken = new HashSet<string>(StringComparer.Ordinal);
        var rows = new List<BoardRow>(count);
        for (int id = 1; id <= count; id++)
        {
            string name = MakeName(random);
            while (!taken.Add(PlayerName.Key(name))) name = Suffixed(name, random);
            // Most players score low, a few near the top.
            int score = (int)(maxScore * Math.Pow(random.NextDouble(), 1.7));
            // The exponent pulls scores down: with maxScore 30000, a draw of 0.5 gives 9233.
            rows.Add(new BoardRow(id, name, score));
        }
        return rows;
    }

    /// <summary>
    /// A third of the draws give two or three CJK characters. The rest join two or three syllables,
    /// at most 9 letters, and an optional suffix such as "_42" brings that to 12, within
    /// PlayerName.MaxLength.
    /// </summary>
    static string MakeName(SeededRandom random)
    {
        if (random.Next(3) == 0)
        {
            string cjk = Surnames[random.Next(Surnames.Length)] + Given[random.Next(Given.Length)];
            return random.Next(2) == 0 ? cjk : cjk + Given[random.Next(Given.Length)];
        }
        int parts = 2 + random.Next(2);
        string name = "";
        for (int i = 0; i < parts; i++) name += Syllables[random.Next(Syllables.Length)];
        name = char.ToUpperInvariant(name[0]) + name[1..];
        return random.Next(2) == 0 ? name : name + "_" + random.Next(100);
    }

    /// <summary>
    /// Cuts the name to make room for the digits: 15 characters plus "123" keeps 13 and ends at 16.
    /// </summary>
    static string Suffixed(string name, SeededRandom random)
    {
        string digits = random.Next(1000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return (name.Length + digits.Length <= PlayerName.MaxLength ? name : name[..(PlayerName.MaxLength - digits.Length)]) + digits;
    }
}
