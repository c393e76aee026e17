/*
 * Serves the leaderboard as a single page or as a series of answers to one request. Page and All
 * both start from call.Ok() and let Rows write the entries, with ranks counted from 1. They run
 * under the world's lock, so the total, version and rows sent for one request describe the same
 * state of the board.
 */
namespace Wex.DevServer.Game.Demo;

/// <summary>Leaderboard pages and the whole leaderboard in chunks.</summary>
public static class BoardHandlers
{
    public static void Register(Dictionary<int, Action<DemoCall>> handlers)
    {
        handlers[DemoCommands.BoardPage] = Page;
        handlers[DemoCommands.BoardAll] = All;
    }

    static void Page(DemoCall call)
    {
        Account account = call.Account;
        // Number has already bounded the value to the int range, so the cast cannot overflow.
        int from = (int)call.Request.Number("from", 1, int.MaxValue);
        int count = (int)call.Request.Number("count", 1, call.Settings.MaxPageRows);
        Leaderboard board = call.World.Board;
        WireJson answer = call.Ok()
            .Field("from", from)
            .Field("total", board.Total)
            .Field("version", board.Version);
        Rows(answer, board.Page(from, count), from);
        answer.Name("me").BeginObject().Field("rank", board.Rank(account.Id)).Field("score", account.Best).EndObject();
        call.Answer(answer);
    }

    static void All(DemoCall call)
    {
        Session session = call.Session;
        if (call.NowMs - session.LastBoardAllMs < call.Settings.BoardAllIntervalMs)
            throw new DemoRefusal(DemoErrors.Throttled, $"the whole leaderboard is sent once per {call.Settings.BoardAllIntervalMs / 1000} s");
        // Set before the chunks are built, so a request that passed the interval check counts even
        // if sending fails.
        session.LastBoardAllMs = call.NowMs;
        Leaderboard board = call.World.Board;
        int size = call.Settings.BoardChunkRows;
        // Rounds up, with at least one chunk so that an empty board still gets an answer: at size
        // 100, 250 rows give (250 + 99) / 100 = 3 chunks, and 0 rows give 1.
        int chunks = Math.Max(1, (board.Total + size - 1) / size);
        for (int chunk = 1; chunk <= chunks; chunk++)
        {
            // At size 100, chunk 3 starts at rank 2 * 100 + 1 = 201.
            int from = (chunk - 1) * size + 1;
            WireJson answer = call.Ok()
                .Field("chunk", chunk)
                .Field("chunks", chunks)
                .Field("from", from)
                .Field("total", board.Total)
                .Field("version", board.Version);
            call.Answer(Rows(answer, board.Page(from, size), from));
        }
    }

    /// <summary>
    /// The rank comes from the position, not from the row, so from must be the rank that the first
    /// row was fetched at.
    /// </summary>
    static WireJson Rows(WireJson json, IReadOnlyList<BoardRow> rows, int from)
    {
        json.Name("rows").BeginArray();
        for (int i = 0; i < rows.Count; i++)
        {
            BoardRow row = rows[i];
            json.BeginObject()
                .Field("rank", from + i)
                .Field("id", row.Id)
                .Field("name", WireText.Escape(row.Name))
                .Field("score", row.Score)
                .EndObject();
        }
        return json.EndArray();
    }
}
