using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Crumbvale.Server.Tests;

/// <summary>
/// A bare client of the room hub, as an attacker would write one: it speaks the hub's JSON by hand, may come from any
/// loopback address, and reads only when asked to.
/// </summary>
sealed class HubProbe : IDisposable
{
    const char End = '\u001e';

    readonly ClientWebSocket _socket;
    readonly StringBuilder _received = new();
    readonly Queue<JsonNode> _messages = [];

    HubProbe(ClientWebSocket socket) => _socket = socket;

    /// <summary>The status of a refused link; 101 for one that opened.</summary>
    public int Status => (int)_socket.HttpStatusCode;

    public bool IsOpen => _socket.State == WebSocketState.Open;

    /// <summary>Opens a link from <paramref name="from"/>; a small receive buffer lets the server's side fill up soon.</summary>
    public static async Task<HubProbe> Open(Uri server, string? token, string from = "127.0.0.1", int? receiveBuffer = null)
    {
        var socket = new ClientWebSocket();
        socket.Options.CollectHttpResponseDetails = true;
        if (token is not null)
            socket.Options.SetRequestHeader("Authorization", $"Bearer {token}");
        var probe = new HubProbe(socket);
        using var invoker = new HttpMessageInvoker(
            new SocketsHttpHandler { ConnectCallback = (context, stop) => Connect(context, from, receiveBuffer, stop) });
        var address = new UriBuilder(server) { Scheme = "ws", Path = Routes.Rooms }.Uri;
        try
        {
            await socket.ConnectAsync(address, invoker, CancellationToken.None);
            await probe.Write("""{"protocol":"json","version":1}""");
            await probe.Next();
        }
        catch (WebSocketException)
        {
            // The status tells why.
        }
        return probe;
    }

    /// <summary>An HTTP client that comes from the given loopback address.</summary>
    public static HttpClient ClientFrom(string from) =>
        new(new SocketsHttpHandler { ConnectCallback = (context, stop) => Connect(context, from, null, stop) });

    public Task Listen(string nickname) => Write(Invocation(4, RoomCalls.Listen, new RoomGreeting
    {
        AppId = "test",
        AppVersion = "1",
        Region = "eu",
        UserId = nickname,
        Nickname = nickname,
        SeatKey = new string('k', Limits.MinSecretLength),
    }, id: "0"));

    /// <summary>Sends without waiting for an answer.</summary>
    public Task Send(RoomRequest request) => Write(Invocation(1, RoomCalls.Send, request));

    /// <summary>The next notice, as JSON; null once the stream of notices or the link has ended.</summary>
    public async Task<JsonNode?> Notice()
    {
        while (await Next() is { } message)
        {
            switch ((int)message["type"]!)
            {
                case 2:
                    return message["item"];
                case 3 or 7:
                    return null;
            }
        }
        return null;
    }

    /// <summary>Reads notices until one of the kind arrives; null when the link ends first.</summary>
    public async Task<JsonNode?> Notice(string kind)
    {
        while (await Notice() is { } notice)
        {
            if ((string?)notice["$type"] == kind)
                return notice;
        }
        return null;
    }

    /// <summary>Sends one message of the hub's protocol as it stands, however wrong it is.</summary>
    public Task SendRaw(string message) => Write(message);

    /// <summary>
    /// Reads until the link ends or the time is up: whether it ended, how many answers to calls came, and all that was read.
    /// </summary>
    public async Task<(bool IsCut, int Answers, string Read)> ReadUntilCut(TimeSpan patience)
    {
        using var deadline = new CancellationTokenSource(patience);
        var buffer = new byte[64 * 1024];
        var read = new StringBuilder(_received.ToString());
        foreach (JsonNode queued in _messages)
            read.Append(queued.ToJsonString()).Append(End);
        try
        {
            while (true)
            {
                WebSocketReceiveResult result = await _socket.ReceiveAsync(buffer, deadline.Token);
                if (result.MessageType == WebSocketMessageType.Close)
                    return (true, Answers(), read.ToString());
                read.Append(Encoding.UTF8.GetString(buffer, 0, result.Count));
            }
        }
        catch (Exception failure) when (failure is OperationCanceledException || deadline.IsCancellationRequested)
        {
            // The time-out aborts the socket; a message that arrives just then leaves the next read to find it aborted.
            return (false, Answers(), read.ToString());
        }
        catch (WebSocketException)
        {
            return (true, Answers(), read.ToString());
        }

        int Answers() => read.ToString().Split(End).Count(part => part.Contains("\"type\":3"));
    }

    public void Dispose() => _socket.Dispose();

    static string Invocation(int type, string target, object argument, string? id = null)
    {
        var message = new JsonObject { ["type"] = type, ["target"] = target };
        if (id is not null)
            message["invocationId"] = id;
        message["arguments"] = new JsonArray(JsonSerializer.SerializeToNode(argument, argument.GetType() == typeof(RoomGreeting)
            ? typeof(RoomGreeting)
            : typeof(RoomRequest), WireFormat.Options));
        return message.ToJsonString();
    }

    static async ValueTask<Stream> Connect(
        SocketsHttpConnectionContext context, string from, int? receiveBuffer, CancellationToken stop)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        if (receiveBuffer is { } size)
            socket.ReceiveBufferSize = size;
        socket.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
        await socket.ConnectAsync(context.DnsEndPoint, stop);
        return new NetworkStream(socket, ownsSocket: true);
    }

    Task Write(string message) =>
        _socket.SendAsync(Encoding.UTF8.GetBytes(message + End), WebSocketMessageType.Text, true, CancellationToken.None);

    /// <summary>The next message of the hub that is not a ping.</summary>
    async Task<JsonNode?> Next()
    {
        using var deadline = new CancellationTokenSource(Waits.Patience);
        var buffer = new byte[64 * 1024];
        while (true)
        {
            while (_messages.TryDequeue(out JsonNode? queued))
            {
                if (queued["type"] is null || (int)queued["type"]! != 6)
                    return queued;
            }
            if (_socket.State != WebSocketState.Open)
                return null;
            WebSocketReceiveResult result;
            try
            {
                result = await _socket.ReceiveAsync(buffer, deadline.Token);
            }
            catch (Exception failure) when (failure is WebSocketException or OperationCanceledException)
            {
                return null;
            }
            if (result.MessageType == WebSocketMessageType.Close)
                return null;
            _received.Append(Encoding.UTF8.GetString(buffer, 0, result.Count));
            string text = _received.ToString();
            int last = text.LastIndexOf(End);
            if (last < 0)
                continue;
            foreach (string record in text[..last].Split(End))
                _messages.Enqueue(JsonNode.Parse(record)!);
            _received.Remove(0, last + 1);
        }
    }
}
