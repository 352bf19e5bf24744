using System.Net.WebSockets;
using Crumbvale.Game.Services;

namespace Crumbvale.Game.Tests.Online;

/// <summary>The room link's watch on the server's silence, on a stepped clock whose wall time the test can set on.</summary>
public sealed class WatchedSocketTests
{
    static readonly TimeSpan Silence = TimeSpan.FromSeconds(12);
    static readonly TimeSpan KeepAlive = TimeSpan.FromSeconds(3);

    /// <summary>
    /// A game whose wall clock is set on mid-match keeps its link: only steady time counts toward the server's silence, so
    /// the link is still cut once the server has really said nothing for 12 s.
    /// </summary>
    [Theory]
    [InlineData(15)]
    [InlineData(3600)]
    public void AWallClockSetOnCutsNoLinkWhileTwelveSecondsOfSilenceStillDo(int jumpSeconds)
    {
        var clock = new JumpingClock();
        var server = new SilentServer();
        using var socket = new WatchedSocket(server, Silence, KeepAlive, clock);

        clock.RunWatch(TimeSpan.FromSeconds(2), () => server.IsCut);
        clock.Jump += TimeSpan.FromSeconds(jumpSeconds);
        clock.RunWatch(TimeSpan.FromSeconds(4), () => server.IsCut);
        Assert.False(server.IsCut, $"The link was cut when the wall clock was set on {jumpSeconds} s, after 6 s of silence.");
        Assert.True(server.Pings >= 1, "The link sent no keep-alive in 6 s.");

        clock.RunWatch(TimeSpan.FromSeconds(10), () => server.IsCut);
        Assert.True(server.IsCut, "The link was still open after 16 s of the server's silence.");
        Assert.InRange(clock.Steady.TotalSeconds, 12, 12.5);
    }

    /// <summary>A connection that stays up and says nothing; it counts the pings sent on it and knows when it was cut.</summary>
    sealed class SilentServer : WebSocket
    {
        readonly TaskCompletionSource _cut = new(TaskCreationOptions.RunContinuationsAsynchronously);
        int _pings;

        public bool IsCut => _cut.Task.IsCompleted;
        public int Pings => Volatile.Read(ref _pings);

        public override WebSocketCloseStatus? CloseStatus => null;
        public override string? CloseStatusDescription => null;
        public override WebSocketState State => IsCut ? WebSocketState.Aborted : WebSocketState.Open;
        public override string? SubProtocol => null;

        public override void Abort() => _cut.TrySetResult();

        public override Task CloseAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken) =>
            Task.CompletedTask;

        public override Task CloseOutputAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken) =>
            Task.CompletedTask;

        public override void Dispose() => _cut.TrySetResult();

        public override async Task<WebSocketReceiveResult> ReceiveAsync(ArraySegment<byte> buffer, CancellationToken cancellationToken)
        {
            await _cut.Task.WaitAsync(cancellationToken);
            throw new WebSocketException(WebSocketError.ConnectionClosedPrematurely);
        }

        public override Task SendAsync(ArraySegment<byte> buffer, WebSocketMessageType messageType, bool endOfMessage,
            CancellationToken cancellationToken)
        {
            Interlocked.Increment(ref _pings);
            return Task.CompletedTask;
        }
    }
}
