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
        int made = pool.Made;
        first.Dispose();
        first.Dispose();

        using IMemoryOwner<byte> second = pool.Rent();
        using IMemoryOwner<byte> third = pool.Rent();
        Assert.Equal(made, pool.Made);
        Assert.True(second.Memory.Span.SequenceEqual(first.Memory.Span), "The block given back was not rented again.");
        second.Memory.Span.Fill(1);
        third.Memory.Span.Fill(2);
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
        rented[..900].ForEach(block => block.Dispose());

        // While the crowd's peak is remembered its blocks wait idle, ready for it to come back.
        pool.Trim();
        Assert.Equal(900, pool.Idle);
        for (int trim = 1; trim < ConnectionBuffers.Pool.Remembered; trim++)
            pool.Trim();
        Assert.Equal(900, pool.Idle);

        // Once it is forgotten only a few stay idle beside the hundred still in use; the rest are given back.
        pool.Trim();
        Assert.Equal(ConnectionBuffers.Pool.FewestIdle, pool.Idle);

        // Blocks given back serve again before any are made, and hold what is written to them.
        List<IMemoryOwner<byte>> again = [.. Enumerable.Range(0, 800).Select(_ => pool.Rent())];
        Assert.Equal(made, pool.Made);
        foreach ((IMemoryOwner<byte> block, int n) in again.Select((block, n) => (block, n)))
            block.Span().Fill((byte)n);
        Assert.All(again.Select((block, n) => (block, n)), pair => Assert.True(pair.block.Span().IndexOfAnyExcept((byte)pair.n) < 0));
        Assert.All(rented[900..], block => Assert.True(block.Span().IndexOfAnyExcept((byte)9) < 0, "A block in use was given back."));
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
            for (int trim = 0; trim <= ConnectionBuffers.Pool.Remembered; trim++)
                buffers.Trim();
        }
        Assert.True(buffers.Made > 0, "The server's connections took their buffers elsewhere.");
    }
}

static class Blocks
{
    public static Span<byte> Span(this IMemoryOwner<byte> block) => block.Memory.Span;
}
