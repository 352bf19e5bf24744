namespace Crumbvale.Playtest;

/// <summary>Plays whole matches between this process and another, through the real server, and compares them.</summary>
public sealed class Duel : IDisposable
{
    readonly LoopbackServer _server = new();
    readonly SlowLink? _link;
    readonly HeadlessGame _game;
    readonly Duellist _local;
    readonly RemoteDuellist _remote;
    int _played;

    /// <param name="isStuck">Every board starts without a move, so that each match begins with a reshuffle.</param>
    /// <param name="delay">Seconds by which the link of the other process holds back everything, each way.</param>
    public Duel(int seed, bool isStuck = false, double delay = 0)
    {
        if (delay > 0)
        {
            _link = new SlowLink(_server.Address, TimeSpan.FromSeconds(delay));
            MatchSteps.WaitingSpeed = 1;
        }
        _remote = new RemoteDuellist(_link?.Address ?? _server.Address, ~seed, isStuck, delay);
        _game = new HeadlessGame(_server.GameOptions, seed);
        _local = new Duellist(_game, seed, isStuck);
    }

    public static int Run(Arguments arguments)
    {
        using var duel = new Duel(arguments.Number("seed", 1), arguments.Has("stuck"), arguments.Decimal("delay", 0));
        int faulty = 0;
        for (int match = 1; match <= arguments.Number("matches", 10); match++)
        {
            (MatchReport here, MatchReport there) = duel.PlayMatch();
            string? difference = here.DifferenceFrom(there);
            faulty += difference is null ? 0 : 1;
            Console.WriteLine($"{match,3}  level {here.Level,3}  {here.Positions.Count - 1,3} moves  "
                + $"{here.ColourBombs} colour bombs  {here.Reshuffles} reshuffles  "
                + $"{here.LastSecondDrags + there.LastSecondDrags} late drags  "
                + (difference ?? (here.IsWon ? "won here" : "won there")));
        }

        Console.WriteLine($"{faulty} matches went wrong.");
        return faulty == 0 ? 0 : 1;
    }

    /// <summary>Every second match is a rematch. Each new room is a rank higher, and the two take turns to create it.</summary>
    public (MatchReport Here, MatchReport There) PlayMatch()
    {
        (int room, int round) = Math.DivRem(_played++, 2);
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
