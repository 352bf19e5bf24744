/*
 * Checks that the pool of memory blocks behind the server's connections reuses blocks, gives idle
 * ones back and leaves those in use alone. Disposing a rented block makes it idle, enough calls to
 * Trim give idle blocks back, and renting brings them into use again. Three tests drive a pool
 * directly, filling blocks with known bytes and reading them back, so that a block shared or lost
 * shows as a wrong byte. The other two reach the buffers through a loopback server's services and
 * compare saved values with what is read back.
 */
using System.Buffers;
using Microsoft.AspNetCore.Connections;
using Microsoft.Extensions.DependencyInjection;

namespace Crumbvale.Server.Tests;

/// <summary>The blocks that connections read into and write from: kept for the next connection, and given back when idle.</summary>
public sealed class ConnectionBuffersTests
{
    const int Block = ConnectionBuffers.Pool.BlockSize;

    [Fact]
    public void ABlockGivenBackServesTheNextRenterAndOnlyOneRenterHoweverOftenItIsDisposed()
    {
        using var buffers = new ConnectionBuffers(Timeout.InfiniteTimeSpan);
        using var pool = (ConnectionBuffers.Pool)buffers.Create();
        Assert.Throws<ArgumentOutOfRangeException>(() => pool.Rent(Block + 1));

        IMemoryOwner<byte> first = pool.Rent();
        Assert.Equal(Block, first.Memory.Length);
        first.Memory.Span.Fill(7);
        // Read while one block is rented. Two are rented below with this count unmoved, so the
        // first rent has to have made at least two.
        int made = pool.Made;
        first.Dispose();
        first.Dispose();

        using IMemoryOwner<byte> second = pool.Rent();
        using IMemoryOwner<byte> third = pool.Rent();
        Assert.Equal(made, pool.Made);
        // Reads the first owner's memory after its disposal: the two views must show the same
        // bytes, which the fill of 7 sets apart from a block not yet written.
        Assert.True(second.Memory.Span.SequenceEqual(first.Memory.Span), "The block given back was not rented again.");
        second.Memory.Span.Fill(1);
        third.Memory.Span.Fill(2);
        // Were both owners on one block, the later fill of 2 would show here in place of the 1.
        Assert.True(second.Memory.Span.IndexOfAnyExcept((byte)1) < 0, "Two renters were given the same block.");
    }

    [Fact]
    public void IdleBlocksBeyondWhatWasInUseLatelyAreGivenBackAndServeAgain()
    {
        using var buffers = new ConnectionBuffers(Timeout.InfiniteTimeSpan);
        using var pool = (ConnectionBuffers.Pool)buffers.Create();
        const int Crowd = 1000;
        List<IMemoryOwner<byte>> rented = [.. Enumerable.Range(0, Crowd).Select(_ => pool.Rent())];
        rented.ForEach(block => block.Span().Fill(9));
        int made = pool.Made;
        // The range makes a new list, so rented still holds all 1000 owners and its last 100
        // remain in use for the check at the end.
        rented[..900].ForEach(block => block.Dispose());

        // While the crowd's peak is remembered its blocks wait idle, ready for it to come back.
        pool.Trim();
        Assert.Equal(900, pool.Idle);
        // Starts at 1 because one trim has already run: with the loop's, that makes exactly
        // Remembered trims, the last after which all 900 must still be idle.
        for (int trim = 1; trim < ConnectionBuffers.Pool.Remembered; trim++)
            pool.Trim();
        Assert.Equal(900, pool.Idle);

        // Once it is forgotten only a few stay idle beside the hundred still in use; the rest are given back.
        pool.Trim();
        Assert.Equal(ConnectionBuffers.Pool.FewestIdle, pool.Idle);
        if (OperatingSystem.IsLinux())
            Assert.Equal(900 - ConnectionBuffers.Pool.FewestIdle, pool.GivenBack);

        // Blocks given back serve again before any are made, and hold what is written to them.
        List<IMemoryOwner<byte>> again = [.. Enumerable.Range(0, 800).Select(_ => pool.Rent())];
        Assert.Equal(made, pool.Made);
        foreach ((IMemoryOwner<byte> block, int n) in again.Select((block, n) => (block, n)))
            block.Span().Fill((byte)n);
        // Checked only after every block is filled, so that a block handed out twice shows the
        // later mark. Marks wrap at 256: blocks 0 and 256 both hold 0, while neighbours differ.
        Assert.All(again.Select((block, n) => (block, n)), pair => Assert.True(pair.block.Span().IndexOfAnyExcept((byte)pair.n) < 0));
        Assert.All(rented[900..], block => Assert.True(block.Span().IndexOfAnyExcept((byte)9) < 0, "A block in use was given back."));
    }

    [Fact]
    public async Task BlocksInUseKeepWhatIsWrittenToThemWhileThePoolIsTrimmedBesideThem()
    {
        using var buffers = new ConnectionBuffers(Timeout.InfiniteTimeSpan);
        using var pool = (ConnectionBuffers.Pool)buffers.Create();
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        Task trimming = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
                pool.Trim();
        });

        // Renters in bursts of every size, so that idle blocks pile up past what is kept and are given back all the time.
        int[] spoilt = await Task.WhenAll(Enumerable.Range(0, 8).Select(renter => Task.Run(() =>
        {
            var random = new Random(renter);
            var held = new List<(IMemoryOwner<byte> Block, byte Mark)>();
            int spoilt = 0;
            // Marks run from 1 to 250 and then start again at 1 (250 % 250 + 1), skipping 0, so a
            // block that lost its contents and reads as zeros cannot pass for a written one.
            for (byte mark = 1; !stop.IsCancellationRequested; mark = (byte)(mark % 250 + 1))
            {
                for (int n = random.Next(1, 300); n > 0; n--)
                {
                    IMemoryOwner<byte> block = pool.Rent();
                    block.Span().Fill(mark);
                    held.Add((block, mark));
                }
                Thread.SpinWait(random.Next(1000));
                foreach ((IMemoryOwner<byte> block, byte written) in held)
                {
                    // The check has to come before Dispose, after which another renter may take
                    // the block and write its own mark.
                    if (block.Span().IndexOfAnyExcept(written) >= 0)
                        spoilt++;
                    block.Dispose();
                }
                held.Clear();
            }
            return spoilt;
        })));
        // Trimming has ended before the count of blocks given back is read.
        await trimming;

        Assert.True(pool.GivenBack > 1000, $"Only {pool.GivenBack} blocks were given back.");
        Assert.Equal(0, spoilt.Sum());
    }

    [Fact]
    public async Task LoginsAndBigSavesComeWholeWhileTheServersBuffersAreTrimmedAllTheTime()
    {
        using var server = new LoopbackServer(null, LoopbackServer.Hammering);
        var buffers = (ConnectionBuffers)server.Services.GetRequiredService<IMemoryPoolFactory<byte>>();
        // Has no time limit, unlike the pool test above: trimming goes on until the players are
        // done and the token is cancelled.
        using var stop = new CancellationTokenSource();
        Task trimming = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
                buffers.Trim();
        });

        // Players log in one after another while those before them save a whole map each and read it back on four
        // connections at once, again and again (as often as their budgets allow).
        string big = new('m', Limits.MaxValueLength);
        string[] failures = await Task.WhenAll(Enumerable.Range(0, 20).Select(async player =>
        {
            await Task.Delay(TimeSpan.FromMilliseconds(60 * player));
            var data = new PlayerDataClient(server.NewLine());
            var device = new DeviceKey { DeviceId = $"device{player}", Secret = new string((char)('a' + player), 64) };
            if ((await data.LogInWithDevice(device)).Value is not { } ticket)
                return $"player {player} could not log in";
            PlayerDataClient[] readers = [.. Enumerable.Range(0, 4).Select(_ => new PlayerDataClient(server.NewLine()))];
            for (int round = 0; round < 15; round++)
            {
                // The prefix tells player, round and key apart, as in "3.7.12.", so a value from
                // another save cannot pass for this one. Cutting after the prefix is added keeps
                // the length at exactly the limit.
                Dictionary<string, string> values = Enumerable.Range(0, 30)
                    .ToDictionary(n => $"level{n}", n => $"{player}.{round}.{n}.{big}"[..Limits.MaxValueLength]);
                if (await data.Write(ticket.Token, new DataChange(values, [])) is not Outcome.Done and var outcome)
                    return $"player {player}'s save {round}: {outcome}";
                Reply<Dictionary<string, string>>[] reads = await Task.WhenAll(readers.Select(reader => reader.Read(ticket.Token, ticket.Id, values.Keys)));
                // Both sides are sorted by key because a dictionary promises no order. A reply
                // without a value counts as a failure too.
                if (reads.Any(read => read.Value is not { } got || !got.OrderBy(pair => pair.Key).SequenceEqual(values.OrderBy(pair => pair.Key))))
                    return $"player {player}'s reads {round} were not what was saved";
            }
            // Failures come back as text rather than being thrown, so one message can name every
            // player that failed; the empty text means success.
            return "";
        }));
        await stop.CancelAsync();
        await trimming;

        Assert.Equal("", string.Join("; ", failures.Where(failure => failure.Length > 0)));
        Assert.True(buffers.GivenBack > 100, $"Only {buffers.GivenBack} blocks were given back.");
    }

    [Fact]
    public async Task TheServersConnectionsUseTheBuffersAndBigBodiesComeWholeAfterTheyAreGivenBack()
    {
        using var server = new LoopbackServer(null, LoopbackServer.Hammering);
        var buffers = Assert.IsType<ConnectionBuffers>(server.Services.GetRequiredService<IMemoryPoolFactory<byte>>());
        Member ann = await server.SignUp("Ann");
        string big = new('m', Limits.MaxValueLength);
        for (int round = 0; round < 2; round++)
        {
            (string, string)[] values = [.. Enumerable.Range(0, 30).Select(n => ($"level{n}", $"{round}{big}"[..Limits.MaxValueLength]))];
            Assert.Equal(Outcome.Done, await ann.Write(values));
            Assert.Equal(values.ToDictionary(value => value.Item1, value => value.Item2), (await ann.Read(ann)).Value);
            // Runs Remembered + 1 trims, the number after which the idle test sees a peak
            // forgotten. Round 1 then saves and reads through buffers trimmed since round 0, with
            // values whose first character differs.
            for (int trim = 0; trim <= ConnectionBuffers.Pool.Remembered; trim++)
                buffers.Trim();
        }
        Assert.True(buffers.Made > 0, "The server's connections took their buffers elsewhere.");
    }
}

static class Blocks
{
    /// <summary>
    /// Fetches the span anew at each call, since a span cannot be kept in a list or captured by a
    /// lambda as the owner can.
    /// </summary>
    public static Span<byte> Span(this IMemoryOwner<byte> block) => block.Memory.Span;
}
