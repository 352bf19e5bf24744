using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Crumbvale.Protocol;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace Crumbvale.Playtest;

/// <summary>
/// A few seconds of what a hostile client does to the rooms, all at once: one opens rooms in a loop, ten listen and
/// never read while their opponents write big tables, and one writes as fast as it can. Bounded, and on loopback only.
/// </summary>
static class ServerAttacks
{
    const int MaxFloodLinks = 300;
    const int StalledListeners = 10;
    const int BigTableTexts = 7;
    static readonly TimeSpan Length = TimeSpan.FromSeconds(4);
    static readonly Lobby Lobby = new("lobby", LobbyKind.Filtered);

    static int _rooms;
    static int _bigTables;
    static int _smallTables;

    /// <summary>The most memory that the server held while attacked.</summary>
    public static async Task<long> Run(Uri server, Func<long> memory)
    {
        string? token = await Token(server);
        using var stop = new CancellationTokenSource(Length);
        List<IAsyncDisposable> links = [];
        try
        {
            Task[] attacks =
            [
                Flood(server, token, links, stop.Token),
                .. Enumerable.Range(0, StalledListeners).Select(i => Stall(server, token, 1000 + i, links, stop.Token)),
                Spam(server, token, links, stop.Token),
            ];
            long most = 0;
            while (!stop.IsCancellationRequested)
            {
                most = Math.Max(most, memory());
                await Task.Delay(100, CancellationToken.None);
            }
            await Task.WhenAll(attacks);
            most = Math.Max(most, memory());
            Benchmark.Report(
                "attacks: rooms opened, big tables to stalled links, spam",
                $"{_rooms}, {_bigTables}, {_smallTables}",
                "");
            return most;
        }
        finally
        {
            foreach (IAsyncDisposable link in links)
                await Quietly(link.DisposeAsync().AsTask());
        }
    }

    /// <summary>Opens a room on a new link, and keeps every link open.</summary>
    static async Task Flood(Uri server, string? token, List<IAsyncDisposable> links, CancellationToken stop)
    {
        for (int i = 0; i < MaxFloodLinks && !stop.IsCancellationRequested; i++)
        {
            if (await Link(server, token, links, stop) is not { } hub)
                continue;
            if (await Quietly(hub.InvokeAsync(RoomCalls.Send, CreateRoom($"flood{i}", i), stop)))
                Interlocked.Increment(ref _rooms);
        }
    }

    /// <summary>A listener opens a room and never reads; its opponent joins and writes big tables into it.</summary>
    static async Task Stall(Uri server, string? token, int rank, List<IAsyncDisposable> links, CancellationToken stop)
    {
        var listener = new ClientWebSocket();
        lock (links)
            links.Add(new Disposer(listener));
        if (token is not null)
            listener.Options.SetRequestHeader("Authorization", $"Bearer {token}");
        var address = new UriBuilder(new Uri(server, Routes.Rooms)) { Scheme = "ws" }.Uri;
        if (!await Quietly(listener.ConnectAsync(address, stop)))
            return;
        await Quietly(Frame(listener, """{"protocol":"json","version":1}"""));
        await Quietly(Frame(listener, JsonSerializer.Serialize(
            new { type = 4, invocationId = "1", target = RoomCalls.Listen, arguments = new object[] { Greeting() } }, WireFormat.Options)));
        await Quietly(Frame(listener, JsonSerializer.Serialize(
            new { type = 1, target = RoomCalls.Send, arguments = new object[] { Element(CreateRoom($"stall{rank}", rank)) } }, WireFormat.Options)));

        if (await Link(server, token, links, stop) is not { } writer)
            return;
        await Quietly(writer.InvokeAsync(RoomCalls.Send, (RoomRequest)new RoomRequest.JoinRandom(Lobby, $"C0 = {rank}"), stop));
        RoomRequest big = new RoomRequest.Write(Enumerable.Range(0, BigTableTexts)
            .ToDictionary(i => $"big{i}", _ => new RoomValue(Text: new string('x', Limits.MaxValueLength))));
        while (!stop.IsCancellationRequested)
        {
            if (!await Quietly(writer.InvokeAsync(RoomCalls.Send, big, stop)))
                return;
            Interlocked.Increment(ref _bigTables);
        }
    }

    /// <summary>Writes small tables without waiting for any answer.</summary>
    static async Task Spam(Uri server, string? token, List<IAsyncDisposable> links, CancellationToken stop)
    {
        if (await Link(server, token, links, stop) is not { } hub)
            return;
        await Quietly(hub.InvokeAsync(RoomCalls.Send, CreateRoom("spam", 999), stop));
        RoomRequest small = new RoomRequest.Write(new() { ["turn"] = new RoomValue(Number: 1) });
        while (!stop.IsCancellationRequested)
        {
            if (!await Quietly(hub.SendAsync(RoomCalls.Send, small, stop)))
                return;
            Interlocked.Increment(ref _smallTables);
        }
    }

    static async Task<HubConnection?> Link(Uri server, string? token, List<IAsyncDisposable> links, CancellationToken stop)
    {
        HubConnection hub = new HubConnectionBuilder()
            .WithUrl(new Uri(server, Routes.Rooms), HttpTransportType.WebSockets, http =>
            {
                http.SkipNegotiation = true;
                http.AccessTokenProvider = () => Task.FromResult(token);
            })
            .AddJsonProtocol(json => WireFormat.Apply(json.PayloadSerializerOptions))
            .Build();
        lock (links)
            links.Add(hub);
        if (!await Quietly(hub.StartAsync(stop)))
            return null;
        _ = Quietly(Drain(hub, stop));
        return hub;
    }

    static async Task Drain(HubConnection hub, CancellationToken stop)
    {
        await foreach (JsonElement _ in hub.StreamAsync<JsonElement>(RoomCalls.Listen, Greeting(), stop))
            continue;
    }

    static RoomGreeting Greeting() => new()
    {
        AppId = "crumbvale",
        AppVersion = "1",
        Region = "eu",
        UserId = "attacker",
        Nickname = "attacker",
        SeatKey = Convert.ToHexString(RandomNumberGenerator.GetBytes(24)),
    };

    /// <summary>As a typed argument is written, with the kind of request in it.</summary>
    static JsonElement Element(RoomRequest request) => JsonSerializer.SerializeToElement(request, WireFormat.Options);

    static RoomRequest CreateRoom(string name, int rank) => new RoomRequest.Create(
        name,
        Lobby,
        new RoomRules { LobbyProperties = ["C0"], PlayerTimeToLiveMs = int.MaxValue, EmptyRoomTimeToLiveMs = 60_000 },
        new() { ["C0"] = new RoomValue(Number: rank) });

    /// <summary>A player token, for a server that asks one of room clients.</summary>
    static async Task<string?> Token(Uri server)
    {
        using var http = new HttpClient { BaseAddress = server };
        var device = new DeviceKey { DeviceId = "attacker", Secret = Convert.ToHexString(RandomNumberGenerator.GetBytes(24)) };
        using HttpResponseMessage response = await http.PostAsJsonAsync(Routes.DeviceLogin, device, WireFormat.Options);
        return response.IsSuccessStatusCode ? (await response.Content.ReadFromJsonAsync<Ticket>(WireFormat.Options))?.Token : null;
    }

    static Task Frame(ClientWebSocket socket, string json) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(json + "\u001e"), WebSocketMessageType.Text, true, CancellationToken.None);

    /// <summary>A refusal, a cut or the end of the attack are all the same to an attacker: it goes on, or stops.</summary>
    static async Task<bool> Quietly(Task task)
    {
        try
        {
            await task;
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    sealed class Disposer(IDisposable inner) : IAsyncDisposable
    {
        public ValueTask DisposeAsync()
        {
            inner.Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
