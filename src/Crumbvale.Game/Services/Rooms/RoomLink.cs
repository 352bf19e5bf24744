using System.Collections.Concurrent;
using System.Net;
using System.Net.WebSockets;
using System.Threading.Channels;
using Crumbvale.Protocol;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace Crumbvale.Game.Services;

/// <summary>The background half of <see cref="RoomClient"/>: one connection, with an ordered queue in each direction.</summary>
internal sealed class RoomLink
{
    /// <summary>
    /// What each step of opening the link may take: the player's token, the socket, the hub's greeting, and the room
    /// service's welcome. It is a server call's patience; each step is one round trip, and a slow link needs as many.
    /// </summary>
    static readonly TimeSpan StepPatience = ServerLine.UsualPatience;
    static readonly TimeSpan KeepAlive = TimeSpan.FromSeconds(3);
    static readonly TimeSpan Silence = TimeSpan.FromSeconds(12);

    /// <summary>
    /// The hub's own watch on the server's silence reads the wall clock, which may be set on by any amount: it is left a
    /// century, and <see cref="WatchedSocket"/> keeps the watch instead.
    /// </summary>
    static readonly TimeSpan WallClockSilence = TimeSpan.FromDays(36_500);

    readonly Channel<RoomRequest> _outgoing = Channel.CreateUnbounded<RoomRequest>();
    readonly ConcurrentQueue<RoomNotice> _incoming = new();
    readonly Task _run;

    readonly TimeProvider? _clock;

    /// <param name="clock">What the socket's watch is timed on.</param>
    public RoomLink(Uri server, RoomGreeting greeting, Func<Task<string?>> token, TimeSpan? patience, TimeProvider? clock)
    {
        _clock = clock;
        _run = Task.Run(() => Run(server, greeting, token, patience ?? StepPatience));
    }

    /// <summary>The link has ended, or never opened, and every notice has been taken.</summary>
    public bool IsOver => _run.IsCompleted && _incoming.IsEmpty;

    public RoomNotice? Take() => _incoming.TryDequeue(out RoomNotice? notice) ? notice : null;

    public void Send(RoomRequest request) => _outgoing.Writer.TryWrite(request);

    /// <summary>Hangs up once what has been sent is on its way.</summary>
    public void Close() => _outgoing.Writer.TryComplete();

    /// <summary>The HTTP status with which the server refused to open the link; null while it has not.</summary>
    public HttpStatusCode? Refusal { get; private set; }

    HubConnection Build(Uri server, string? token, TimeSpan patience)
    {
        HubConnection hub = new HubConnectionBuilder()
            .WithUrl(new Uri(server, Routes.Rooms), HttpTransportType.WebSockets, http =>
            {
                http.SkipNegotiation = true;
                http.WebSocketFactory = (context, stop) => OpenSocket(context.Uri, token, patience, stop);
            })
            .WithKeepAliveInterval(KeepAlive)
            .WithServerTimeout(WallClockSilence)
            .AddJsonProtocol(json => WireFormat.Apply(json.PayloadSerializerOptions))
            .Build();
        hub.HandshakeTimeout = patience;
        return hub;
    }

    /// <summary>Opens the socket as the hub would, and keeps the status of a refusal, which tells a full server from none.</summary>
    async ValueTask<WebSocket> OpenSocket(Uri address, string? token, TimeSpan patience, CancellationToken stop)
    {
        var socket = new ClientWebSocket();
        socket.Options.CollectHttpResponseDetails = true;
        if (token is not null)
            socket.Options.SetRequestHeader("Authorization", $"Bearer {token}");
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(stop);
        deadline.CancelAfter(patience);
        try
        {
            await socket.ConnectAsync(address, deadline.Token);
            return new WatchedSocket(socket, Silence, KeepAlive, _clock);
        }
        catch (WebSocketException) when (socket.HttpStatusCode is not 0)
        {
            Refusal = socket.HttpStatusCode;
            socket.Dispose();
            throw;
        }
    }

    async Task Run(Uri server, RoomGreeting greeting, Func<Task<string?>> token, TimeSpan patience)
    {
        try
        {
            await using HubConnection hub = Build(server, await token().WaitAsync(patience), patience);
            await hub.StartAsync();
            await await Task.WhenAny(Receive(hub, greeting, patience), Transmit(hub, patience));
        }
        catch (Exception)
        {
            // Refused, timed out, cut or garbled: to the game they are all a link that is over.
        }
        Close();
    }

    async Task Receive(HubConnection hub, RoomGreeting greeting, TimeSpan patience)
    {
        await using IAsyncEnumerator<RoomNotice> notices =
            hub.StreamAsync<RoomNotice>(RoomCalls.Listen, greeting).GetAsyncEnumerator();
        // The welcome is the last step of opening; after it the server's silence is the hub's to judge.
        bool isOpen = await notices.MoveNextAsync().AsTask().WaitAsync(patience);
        for (; isOpen; isOpen = await notices.MoveNextAsync())
            _incoming.Enqueue(notices.Current ?? throw new InvalidDataException("The server sent an empty notice."));
    }

    /// <summary>
    /// Sends each request as it comes, without waiting for the answer to the one before: the hub keeps their order, and on a
    /// slow link a round trip for each would hold every write back by all those before it. A request that fails ends the
    /// link, and the hang-up waits for every answer, so that a last write reaches the room before it; as a call would wait
    /// for its own, and no longer, since a server that keeps the link alive and never answers would hold it open for good.
    /// </summary>
    async Task Transmit(HubConnection hub, TimeSpan patience)
    {
        Queue<Task> sent = [];
        var failed = new CancellationTokenSource();
        await foreach (RoomRequest request in _outgoing.Reader.ReadAllAsync(failed.Token))
        {
            while (sent.TryPeek(out Task? answered) && answered.IsCompleted)
                await sent.Dequeue();
            Task call = hub.InvokeAsync(RoomCalls.Send, request);
            // A refusal ends the link as soon as it comes, not once the next request is made.
            _ = call.ContinueWith(_ => failed.Cancel(), CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted,
                TaskScheduler.Default);
            sent.Enqueue(call);
        }

        await Task.WhenAll(sent).WaitAsync(patience);
    }
}
