namespace Wex.Bench.Demo;

/// <summary>
/// What happens in the lobby during the run, frame by frame: the leaderboard jumps further down every half
/// second (a tweened scroll-to-row, each cut off by the next, so the list never stands still and a minute
/// goes through every row), and a message arrives in the world room every second.
/// </summary>
sealed class LobbyScript(UITableView board, ChatTalker talker)
{
    public const int ScrollEvery = 30, ChatEvery = 60;
    // Rows per jump: about 10,000 rows in 3,600 frames.
    public const int RowsPerJump = 84;

    int _frame, _row;

    public int Jumps { get; private set; }
    public int Messages { get; private set; }

    /// <summary>Called before every frame.</summary>
    public void BeforeFrame()
    {
        if (_frame % ScrollEvery == 0)
        {
            _row += RowsPerJump;
            if (_row >= board.recordCount) _row = 0;
            board.ScrollTo(_row);
            Jumps++;
        }
        if (_frame % ChatEvery == ChatEvery / 2)
        {
            talker.Say();
            Messages++;
        }
        _frame++;
    }
}
