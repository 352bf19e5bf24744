using System.Net.WebSockets;

namespace Crumbvale.Game.Services;

/// <summary>
/// The room link's socket, which times the server's silence and its own on the monotonic clock: the hub's own watch reads
/// the wall clock, so a clock set on would cut a sound link and one set back would let it fall silent. The server pings
/// every few seconds; a socket that has heard nothing for <paramref name="silence"/> is cut, and one that has sent
/// nothing for <paramref name="keepAlive"/> sends a ping of its own. Durations are read from <paramref name="clock"/>'s
/// timestamps, which a wall clock set on or back does not move.
/// </summary>
internal sealed class WatchedSocket : WebSocket
{
    /// <summary>A hub ping, as the hub's JSON protocol frames it.</summary>
    static readonly ReadOnlyMemory<byte> Ping = "{\"type\":6}\u001e"u8.ToArray();

    readonly WebSocket _inner;
    readonly SemaphoreSlim _sending = new(1, 1);
    readonly CancellationTokenSource _over = new();
    readonly TimeProvider _clock;
    long _heard;
    long _sent;
    bool _isWithinMessage;

    public WatchedSocket(WebSocket inner, TimeSpan silence, TimeSpan keepAlive, TimeProvider? clock = null)
    {
        _inner = inner;
        _clock = clock ?? TimeProvider.System;
        _heard = _sent = _clock.GetTimestamp();
        _ = Watch(silence, keepAlive);
    }

    public override WebSocketCloseStatus? CloseStatus => _inner.CloseStatus;
    public override string? CloseStatusDescription => _inner.CloseStatusDescription;
    public override WebSocketState State => _inner.State;
    public override string? SubProtocol => _inner.SubProtocol;

    public override void Abort()
    {
        _over.Cancel();
        _inner.Abort();
    }

    public override Task CloseAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken) =>
        _inner.CloseAsync(closeStatus, statusDescription, cancellationToken);

    public override Task CloseOutputAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken) =>
        _inner.CloseOutputAsync(closeStatus, statusDescription, cancellationToken);

    public override void Dispose()
    {
        _over.Cancel();
        _inner.Dispose();
    }

    public override async Task<WebSocketReceiveResult> ReceiveAsync(ArraySegment<byte> buffer, CancellationToken cancellationToken)
    {
        WebSocketReceiveResult result = await _inner.ReceiveAsync(buffer, cancellationToken);
        Volatile.Write(ref _heard, _clock.GetTimestamp());
        return result;
    }

    public override async ValueTask<ValueWebSocketReceiveResult> ReceiveAsync(Memory<byte> buffer, CancellationToken cancellationToken)
    {
        ValueWebSocketReceiveResult result = await _inner.ReceiveAsync(buffer, cancellationToken);
        Volatile.Write(ref _heard, _clock.GetTimestamp());
        return result;
    }

    public override Task SendAsync(ArraySegment<byte> buffer, WebSocketMessageType messageType, bool endOfMessage,
        CancellationToken cancellationToken) =>
        SendAsync(buffer.AsMemory(), messageType, endOfMessage, cancellationToken).AsTask();

    public override ValueTask SendAsync(ReadOnlyMemory<byte> buffer, WebSocketMessageType messageType,
        WebSocketMessageFlags messageFlags, CancellationToken cancellationToken) =>
        SendAsync(buffer, messageType, messageFlags.HasFlag(WebSocketMessageFlags.EndOfMessage), cancellationToken);

    public override async ValueTask SendAsync(ReadOnlyMemory<byte> buffer, WebSocketMessageType messageType, bool endOfMessage,
        CancellationToken cancellationToken)
    {
        await _sending.WaitAsync(cancellationToken);
        try
        {
            await _inner.SendAsync(buffer, messageType, endOfMessage, cancellationToken);
            _isWithinMessage = !endOfMessage;
            Volatile.Write(ref _sent, _clock.GetTimestamp());
        }
        finally
        {
            _sending.Release();
        }
    }

    async Task Watch(TimeSpan silence, TimeSpan keepAlive)
    {
        TimeSpan look = TimeSpan.FromMilliseconds(Math.Min(250, keepAlive.TotalMilliseconds / 4));
        try
        {
            while (!_over.IsCancellationRequested && _inner.State is WebSocketState.Open or WebSocketState.Connecting)
            {
                long looked = _clock.GetTimestamp();
                await Task.Delay(look, _clock, _over.Token);

                // A look that came far too late found this process held up, stopped or starved, with what the server sent
                // meanwhile still unread: it is read before the silence is judged.
                bool wasHeldUp = _clock.GetElapsedTime(looked) > 4 * look + TimeSpan.FromSeconds(1);
                if (!wasHeldUp && _clock.GetElapsedTime(Volatile.Read(ref _heard)) > silence)
                {
                    _inner.Abort();
                    return;
                }
                if (_clock.GetElapsedTime(Volatile.Read(ref _sent)) >= keepAlive)
                    await PingUnlessBusy();
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or ObjectDisposedException)
        {
            // The socket has ended, or is ending: the hub hears of it from its own calls.
        }
    }

    async Task PingUnlessBusy()
    {
        if (!await _sending.WaitAsync(0))
            return;
        try
        {
            if (!_isWithinMessage && _inner.State == WebSocketState.Open)
            {
                await _inner.SendAsync(Ping, WebSocketMessageType.Text, endOfMessage: true, _over.Token);
                Volatile.Write(ref _sent, _clock.GetTimestamp());
            }
        }
        finally
        {
            _sending.Release();
        }
    }
}
