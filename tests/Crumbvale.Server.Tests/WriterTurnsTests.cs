namespace Crumbvale.Server.Tests;

/// <summary>The writer's turns, driven as the writer drives them, without a database.</summary>
public sealed class WriterTurnsTests
{
    /// <summary>
    /// Every address has one save waiting and sends its next as soon as the batch that held the last is committed, and a
    /// batch takes fewer pieces than there are addresses: every address is served again within one round of them all,
    /// whatever a piece costs, and whether or not its size foretells it.
    /// </summary>
    [Theory]
    [InlineData(100, 40, 1, 0)]
    [InlineData(100, 40, 5_000_000, 0)]
    [InlineData(100, 40, 5_000_000, 120_000)]
    [InlineData(10, 4, 1, 0)]
    [InlineData(10, 4, 20_000, 0)]
    [InlineData(10, 4, 20_000, 120_000)]
    public void AnAddressThatSendsItsNextSaveWhenAnsweredIsServedWithinARound(int addresses, int batch, long cost, long bytes)
    {
        var turns = new WriterTurns<string>(20_000, 2_000, _ => bytes);
        long taken = 0;
        long[] addedAt = new long[addresses];
        long longest = 0;
        for (int n = 0; n < addresses; n++)
            Assert.Null(turns.TryAdd($"address{n}", $"{n}", out _));

        // The callers of one batch hear their answers while the writer runs the next: each sends its next save then.
        Queue<int> answered = [];
        for (int round = 0; round < 2_000; round++)
        {
            List<int> served = [];
            while (served.Count < batch)
            {
                if (answered.TryDequeue(out int caller))
                {
                    addedAt[caller] = taken;
                    Assert.Null(turns.TryAdd($"address{caller}", $"{caller}", out _));
                }
                if (turns.TryTake() is not { } turn)
                    break;
                int n = int.Parse(turn.Piece, System.Globalization.CultureInfo.InvariantCulture);
                longest = Math.Max(longest, taken - addedAt[n]);
                taken++;
                turns.Served(turn, cost);
                served.Add(n);
            }
            served.ForEach(answered.Enqueue);
        }
        // An address never served has waited since it was added.
        for (int n = 0; n < addresses; n++)
            longest = Math.Max(longest, answered.Contains(n) ? 0 : taken - addedAt[n]);
        Assert.InRange(longest, 0, addresses - 1);
    }

    /// <summary>
    /// A crowd of addresses that each send one big map, all at once, while a player saves one key from an address of its
    /// own, twice: the player's save is the next one taken each time, not one behind the crowd's round of big maps. Small
    /// saves from addresses that keep starting afresh, one after another, pass the big maps only for a while.
    /// </summary>
    [Fact]
    public void ASmallSaveGoesBeforeTheBigOnesThatStartedLevelWithItButNotForever()
    {
        const long BigCost = 2_000_000, SmallCost = 50_000;
        var turns = new WriterTurns<string>(20_000, 2_000, piece => piece.StartsWith("big", StringComparison.Ordinal) ? 120_000 : 100);
        for (int n = 0; n < 100; n++)
            Assert.Null(turns.TryAdd($"crowd{n}", $"big{n}", out _));
        for (int n = 0; n < 3; n++)
            turns.Served(turns.TryTake()!, BigCost);

        // The player saves twice in the crowd's first round: the time its first save had keeps it level with the crowd.
        for (int save = 0; save < 2; save++)
        {
            Assert.Null(turns.TryAdd("player", "player's save", out _));
            WriterTurns<string>.Turn next = turns.TryTake()!;
            Assert.Equal("player's save", next.Piece);
            turns.Served(next, SmallCost);
            turns.Served(turns.TryTake()!, BigCost);
        }

        // A thin crowd: each small save comes from an address that has never been seen, one at a time. They pass the big
        // maps for no longer than a big map is foreseen to take.
        for (int passed = 0; ; passed++)
        {
            Assert.Null(turns.TryAdd($"thin{passed}", $"small{passed}", out _));
            WriterTurns<string>.Turn turn = turns.TryTake()!;
            if (turn.Piece.StartsWith("big", StringComparison.Ordinal))
                break;
            turns.Served(turn, SmallCost);
            Assert.InRange(passed, 0, (120_000 * 10 / SmallCost) + 1);
        }
    }

    /// <summary>
    /// A big map waits, and so does an address with many small saves; a stream of small saves from addresses never seen
    /// before, one for each turn, passes both. However long the stream goes on, the map is taken once each address that
    /// waited has had about its foreseen time: whether a save passed a line that started before it is asked of every line
    /// that waits, not only of the one that would go next.
    /// </summary>
    [Fact]
    public void AStreamOfNewcomersPassesABigPieceOnlyForItsForeseenTimeWhateverWaitsBesideIt()
    {
        const long SmallCost = 50_000, BigForeseen = 120_000 * 10;
        var turns = new WriterTurns<string>(20_000, 2_000, piece => piece == "big" ? 120_000 : 100);
        Assert.Null(turns.TryAdd("map", "big", out _));
        for (int n = 0; n < 50; n++)
            Assert.Null(turns.TryAdd("many", $"many{n}", out _));
        Dictionary<string, int> before = [];
        for (int passed = 0; ; passed++)
        {
            Assert.Null(turns.TryAdd($"new{passed}", $"new{passed}", out _));
            WriterTurns<string>.Turn turn = turns.TryTake()!;
            if (turn.Piece == "big")
                break;
            before[turn.Line.Address] = before.GetValueOrDefault(turn.Line.Address) + 1;
            turns.Served(turn, SmallCost);
            Assert.InRange(passed, 0, 10_000);
        }
        Assert.InRange(before.Values.Max(), 1, (BigForeseen / SmallCost) + 2);
    }

    /// <summary>
    /// Lines that have had the same time go in the order they began to wait, the same every time; a piece whose caller has
    /// gone is taken out of its line, and its address's next piece waits behind nothing of its own.
    /// </summary>
    [Fact]
    public void TiesGoByWhoHasWaitedLongestAndAPieceTakenOutCostsNoTurn()
    {
        var turns = new WriterTurns<string>(100, 10);
        foreach (string address in new[] { "c", "a", "d", "b" })
            Assert.Null(turns.TryAdd(address, address, out _));
        Assert.Null(turns.TryAdd("a", "a gone", out _));
        Assert.Null(turns.TryAdd("a", "a next", out _));
        Assert.True(turns.TryRemove("a", "a gone"));
        Assert.False(turns.TryRemove("a", "a gone"));

        List<string> order = [];
        while (turns.TryTake() is { } turn)
        {
            order.Add(turn.Piece);
            turns.Served(turn, 10);
        }
        Assert.Equal(["c", "a", "d", "b", "a next"], order);

        // A line goes by the size of the piece that is first when its turn comes, not of one taken out meanwhile.
        var sized = new WriterTurns<string>(100, 10, piece => piece.EndsWith("big", StringComparison.Ordinal) ? 120_000 : 100);
        Assert.Null(sized.TryAdd("x", "x small", out _));
        Assert.Null(sized.TryAdd("x", "x big", out _));
        Assert.Null(sized.TryAdd("y", "y small", out _));
        Assert.True(sized.TryRemove("x", "x small"));
        order.Clear();
        while (sized.TryTake() is { } turn)
        {
            order.Add(turn.Piece);
            sized.Served(turn, 10);
        }
        Assert.Equal(["y small", "x big"], order);
    }

    /// <summary>
    /// A piece is charged the work the writer did on it, not the time the busy machine held the writer's thread elsewhere,
    /// which would send an unlucky address to the back for many rounds.
    /// </summary>
    [Fact]
    public void TheWritersTimeCountsItsWorkAndNotItsWaits()
    {
        // Elsewhere the writer's time is the time that passed.
        if (!OperatingSystem.IsLinux())
            return;
        long before = WriterTime.Now();
        Thread.Sleep(200);
        long slept = WriterTime.Now() - before;
        before = WriterTime.Now();
        for (long start = System.Diagnostics.Stopwatch.GetTimestamp(); System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < 20;)
            continue;
        long worked = WriterTime.Now() - before;
        Assert.InRange(slept, 0, 20_000_000);
        Assert.InRange(worked, 1, 200_000_000);
    }
}
