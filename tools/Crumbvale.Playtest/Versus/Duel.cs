namespace Crumbvale.Playtest;

/// <summary>Plays whole matches between this process and another, through the real server, and compares them.</summary>
public sealed class Duel : IDisposable
{
    readonly LoopbackServer _server = new();
    readonly SlowLink? _link;
    readonly HeadlessGame _game;
    readonly Duellist _local;
    readonly RemoteDuellist _remote;
    readonly TimeSpan _stall;
    int _played;
    bool _isStalled;

    /// <summary>The second of the other process's turn, on the clock here, from which its link is held.</summary>
    const float StallFrom = 19;

    /// <param name="isStuck">Every board starts without a move, so that each match begins with a reshuffle.</param>
    /// <param name="delay">Seconds by which the link of the other process holds back everything, each way.</param>
    /// <param name="stall">
    /// Seconds for which the link of the other process holds back everything from the 19th second of its first turn in
    /// each match, a turn in which it makes no move; with the connections kept up, its table comes late, or in time.
    /// </param>
    public Duel(int seed, bool isStuck = false, double delay = 0, double stall = 0)
    {
        if (delay > 0 || stall > 0)
        {
            _link = new SlowLink(_server.Address, TimeSpan.FromSeconds(delay));
            MatchSteps.WaitingSpeed = 1;
        }
        _stall = TimeSpan.FromSeconds(stall);
        _remote = new RemoteDuellist(_link?.Address ?? _server.Address, ~seed, isStuck, delay, isIdleFirst: stall > 0);
        _game = new HeadlessGame(_server.GameOptions, seed);
        _local = new Duellist(_game, seed, isStuck) { EveryStep = stall > 0 ? StallOnce : null };
    }

    public static int Run(Arguments arguments)
    {
        using var duel = new Duel(arguments.Number("seed", 1), arguments.Has("stuck"), arguments.Decimal("delay", 0),
            arguments.Decimal("stall", 0));
        int faulty = 0;
        for (int match = 1; match <= arguments.Number("matches", 10); match++)
        {
            (MatchReport here, MatchReport there) = duel.PlayMatch();
            string? difference = here.DifferenceFrom(there);
            faulty += difference is null ? 0 : 1;
            Console.WriteLine($"{match,3}  level {here.Level,3}  {here.Positions.Count - 1,3} moves  "
                + $"{here.ColourBombs} colour bombs  {here.Reshuffles} reshuffles  "
                + $"{here.LastSecondDrags + there.LastSecondDrags} late drags  "
                + (difference ?? (here.IsWon ? "won here" : "won there"))
                + (here.Toast is null && there.Toast is null ? "" : $" ({here.Toast ?? "-"} here, {there.Toast ?? "-"} there)"));
        }

        Console.WriteLine($"{faulty} matches went wrong.");
        return faulty == 0 ? 0 : 1;
    }

    /// <summary>
    /// Every second match is a rematch, save after a stall, whose judge leaves the room. Each new room is a rank higher,
    /// and the two take turns to create it.
    /// </summary>
    public (MatchReport Here, MatchReport There) PlayMatch()
    {
        (int room, int round) = _stall > TimeSpan.Zero ? (_played++, 0) : Math.DivRem(_played++, 2);
        _isStalled = false;
        if (round == 0)
            Meet(rank: 1 + room % MemoryGui.MAX_RANK, isCreatorHere: room % 2 == 0);
        else
            Both(_local.AgreeOnRematch, nameof(Duellist.AgreeOnRematch));

        _remote.Begin(nameof(Duellist.Play));
        MatchReport here = _local.Play();
        return (here, _remote.Finish()!);
    }

    public void Dispose()
    {
        _remote.Dispose();
        _game.Dispose();
        _link?.Dispose();
        _server.Dispose();
    }

    /// <summary>Holds the other side's link once a match, when its turn has run for 19 s by the clock here.</summary>
    void StallOnce()
    {
        if (_isStalled || ControlTimer.OpponentInstance is not { IsCounting: true } theirs
            || theirs.TimeCount > MemoryGui.TIME_TO_TURN - StallFrom)
        {
            return;
        }

        _isStalled = true;
        _link!.Stall(_stall);
    }

    void Meet(int rank, bool isCreatorHere)
    {
        Both(_local.GoToTitle, nameof(Duellist.GoToTitle));
        if (isCreatorHere)
            _local.Search(rank);
        _remote.Begin($"{nameof(Duellist.Search)} {rank}");
        _remote.Finish();
        if (!isCreatorHere)
            _local.Search(rank);
    }

    void Both(Action here, string there)
    {
        _remote.Begin(there);
        here();
        _remote.Finish();
    }
}
