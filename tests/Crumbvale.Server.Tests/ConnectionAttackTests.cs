using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Options;
using Microsoft.Extensions.Time.Testing;

namespace Crumbvale.Server.Tests;

/// <summary>Bare TCP connections that hold the server's descriptors without ever finishing a request.</summary>
public sealed class ConnectionAttackTests
{
    const string Attacker = "127.0.0.9";
    const int PerAddress = 100;
    static readonly TimeSpan LongestCall = TimeSpan.FromSeconds(10);

    [Theory]
    [InlineData(null, PerAddress)]
    [InlineData(Attacker, PerAddress + 50)]
    public async Task OneAddressHoldsOnlySoManyConnectionsUnlessItIsANamedProxy(string? proxies, int served)
    {
        using var server = new LoopbackServer(null, proxies is null ? [] : ["--proxies", proxies]);
        List<Socket> held = [];
        try
        {
            // Without a bound, some twenty thousand of these stop the server: it can open no file and no thread.
            for (int i = 0; i < PerAddress + 50; i++)
                held.Add(await Connect(server, Attacker));
            bool[] answered = await Task.WhenAll(held.Select(IsServed));
            Assert.Equal(served, answered.Count(isServed => isServed));

            using Socket elsewhere = await Connect(server, "127.0.0.10");
            Assert.True(await IsServed(elsewhere), "A caller from another address was turned away.");

            // A closed connection frees its place, though the server may take a moment to see it close.
            held.ForEach(socket => socket.Dispose());
            bool isFreed = false;
            for (DateTime end = DateTime.UtcNow.AddSeconds(10); !isFreed && DateTime.UtcNow < end;)
            {
                using Socket again = await Connect(server, Attacker);
                isFreed = await IsServed(again);
            }
            Assert.True(isFreed, "A closed connection did not free its place within 10 s.");
        }
        finally
        {
            held.ForEach(socket => socket.Dispose());
        }
    }

    /// <summary>Many addresses fill the server's connections and keep them idle; a new caller still gets in.</summary>
    [Fact]
    public async Task AtTheBoundTheLongestIdleConnectionMakesRoomForANewCaller()
    {
        using var server = new LoopbackServer(null, "--maxConnections", "40");
        List<Socket> idle = [];
        try
        {
            for (int i = 0; i < 40; i++)
                idle.Add(await Connect(server, $"127.0.0.{20 + (i / 10)}"));
            // All at once: a connection that sends no request within the headers' time-out is closed, however busy the
            // machine that runs the test.
            Assert.All(await Task.WhenAll(idle.Select(IsServed)), served => Assert.True(served, "An idle connection below the bound was not served."));
            // The four addresses hold ten each, a tie; every connection but the first is served again, one after another,
            // so that the first is the longest idle by many requests, whatever order the server counted them in.
            foreach (Socket socket in idle.Skip(1))
                Assert.True(await IsServed(socket), "An idle connection below the bound was not served.");

            using var player = new Stranger(server.Address, 50);
            for (int call = 0; call < 3; call++)
            {
                using HttpResponseMessage health = await player.Get(Routes.Health);
                Assert.Equal(HttpStatusCode.OK, health.StatusCode);
            }
            Assert.True(await IsClosed(idle[0]), "The longest idle connection was not closed.");
            Assert.True(await IsServed(idle[1]), "A connection that was not the longest idle was closed.");
        }
        finally
        {
            idle.ForEach(socket => socket.Dispose());
        }
    }

    /// <summary>
    /// Addresses that hold as many connections, counted in an order of their own: the one whose connection has been idle
    /// longest gives way, the same every time, and, with none idle, the one whose request has run longest.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(5, false)]
    [InlineData(11, false)]
    [InlineData(7, true)]
    public void AtATieTheLongestIdleConnectionGivesWayWhateverOrderItsAddressWasCounted(int longest, bool isAllRunning)
    {
        var door = new ConnectionLimits.Door(12, new FakeTimeProvider());
        // Four addresses, three connections each, opened in turn so that every address reaches three in a different order.
        var connections = Enumerable.Range(0, 12).Select(n => new Counted($"{n}")).ToArray();
        int[] opening = [3, 0, 6, 9, 1, 4, 10, 7, 11, 2, 8, 5];
        foreach (int n in opening)
            Assert.NotNull(door.Open(connections[n], $"10.0.0.{n / 3}"));
        // Each in a request once, the chosen one first; then idle again, or all in requests but the chosen one's the oldest.
        foreach (Counted connection in connections.OrderBy(connection => connection.ConnectionId != $"{longest}"))
        {
            door.Begin(connection.ConnectionId, isLink: false);
            if (!isAllRunning)
                door.End(connection.ConnectionId);
        }

        Counted newcomer = new("newcomer");
        Assert.NotNull(door.Open(newcomer, "10.0.0.99"));
        Assert.Equal([$"{longest}"], connections.Where(connection => connection.IsAborted).Select(connection => connection.ConnectionId));
    }

    /// <summary>A connection as the door sees it, which says whether it was closed.</summary>
    sealed class Counted(string id) : DefaultConnectionContext(id)
    {
        public bool IsAborted { get; private set; }

        public override void Abort(ConnectionAbortedException abortReason) => IsAborted = true;
    }

    /// <summary>
    /// Callers that each hold one connection fill the server with requests whose bodies trickle in, so that none is idle.
    /// A newcomer is not let in at the cost of a young request, which a player may be waiting on; once the oldest has run
    /// past any game's patience, it makes room, and a room link, which lasts as long as its player stays, never does.
    /// </summary>
    [Fact]
    public async Task AtTheBoundARequestPastAnyGamesPatienceMakesRoomAndARoomLinkDoesNot()
    {
        var clock = new FakeTimeProvider();
        using var server = new LoopbackServer(clock, "--maxConnections", "20");
        using HubProbe link = await HubProbe.Open(server.Address, await server.NewPlayer(), "127.0.0.30");
        await link.Listen("Link");
        Assert.NotNull(await link.Notice("welcome"));
        List<Socket> slow = [];
        try
        {
            // The last of them takes the place of the device login's own connection, idle.
            for (int i = 0; i < 19; i++)
                slow.Add(await Trickle(server, $"127.0.0.{31 + i}"));
            using (Socket turnedAway = await Connect(server, "127.0.0.50"))
                Assert.False(await IsServed(turnedAway), "A young request was closed to make room.");

            clock.Advance(TimeSpan.FromSeconds(11));
            using Socket player = await Connect(server, "127.0.0.50");
            Assert.True(await IsServed(player), "A request past any game's patience did not make room.");
            Assert.True(await IsClosed(slow[0]), "The oldest request was not the one closed.");
            Assert.True(link.IsOpen, "A room link was closed to make room.");
        }
        finally
        {
            slow.ForEach(socket => socket.Dispose());
        }
    }

    /// <summary>
    /// Two addresses fill the server with young requests whose bodies trickle in, beside a player's idle connection and
    /// another's young request. A newcomer gets in at once, and the address that holds the most gives up its oldest
    /// request: neither player's connection, though one of them is the longest idle.
    /// </summary>
    [Fact]
    public async Task AtTheBoundTheAddressThatHoldsTheMostGivesWayBeforeAPlayersConnection()
    {
        using var server = new LoopbackServer(new FakeTimeProvider(), "--maxConnections", "20");
        List<Socket> held = [];
        try
        {
            Socket idle = await Connect(server, "127.0.0.40");
            held.Add(idle);
            Assert.True(await IsServed(idle), "A connection below the bound was not served.");
            Socket waiting = await Trickle(server, "127.0.0.41");
            held.Add(waiting);
            List<Socket> crowd = [];
            for (int i = 0; i < 18; i++)
                crowd.Add(await Trickle(server, i < 10 ? "127.0.0.31" : "127.0.0.32"));
            held.AddRange(crowd);

            using Socket newcomer = await Connect(server, "127.0.0.50");
            Assert.True(await IsServed(newcomer), "A newcomer was turned away while an address held more than its share.");
            Assert.True(await IsClosed(crowd[0]), "The oldest request of the address that holds the most was not closed.");
            Assert.True(await IsServed(idle), "A player's idle connection was closed while an address held more than its share.");
            Assert.False(await IsClosed(waiting, TimeSpan.FromSeconds(1)), "A player's young request was closed.");
        }
        finally
        {
            held.ForEach(socket => socket.Dispose());
        }
    }

    /// <summary>
    /// An address's new connections are read a few at a time, until each one's first request has come. A crowd that opens
    /// hundreds at once, and again at every refusal, then has only those few read, and a newcomer from another address is
    /// not answered behind all of their work. While as many of an address's connections have sent half their headers, its
    /// next waits unread and a newcomer elsewhere is answered; when one of the first closes, the next is taken.
    /// </summary>
    [Fact]
    public async Task AnAddressesNewConnectionsAreReadAFewAtATime()
    {
        using var server = new LoopbackServer();
        List<Socket> held = [];
        try
        {
            for (int i = 0; i < ConnectionLimits.FirstRequestsAtOnce; i++)
            {
                Socket half = await Connect(server, Attacker);
                await half.SendAsync(Encoding.ASCII.GetBytes("GET /health HTTP/1.1\r\nHost: localhost\r\n"));
                held.Add(half);
            }
            Socket next = await Connect(server, Attacker);
            held.Add(next);
            Task<bool> isNextServed = IsServed(next);

            using Socket newcomer = await Connect(server, "127.0.0.10");
            Assert.True(await IsServed(newcomer), "A newcomer from another address was not answered.");
            Assert.False(isNextServed.IsCompleted, "An address's connection was read while as many of its others had sent half a request.");

            held[0].Dispose();
            Assert.True(await isNextServed, "An address's waiting connection was not read when one of those before it closed.");
        }
        finally
        {
            held.ForEach(socket => socket.Dispose());
        }
    }

    /// <summary>
    /// The server takes one connection at a time and reads what it has sent before it takes the next, so a crowd that
    /// reconnects at every refusal keeps hundreds waiting. A newcomer is handed on before all of them, however many came
    /// first, and then each address has its turn: the one handed a connection longest ago first. Each connection through
    /// a named proxy stands for a client of its own, and so is a newcomer too. The listener is bound alone, so that the
    /// crowd waits until the test takes.
    /// </summary>
    [Fact]
    public async Task ANewcomerIsHandedOnBeforeACrowdThatCameFirstAndThenTheAddressesTakeTurns()
    {
        const string Proxy = "127.0.0.20";
        await using var listener = (Arrivals.Listener)await Arrivals([$"--proxies={Proxy}"]).BindAsync(new IPEndPoint(IPAddress.Loopback, 0));
        var port = ((IPEndPoint)listener.EndPoint).Port;
        string[] crowd = ["127.0.0.9", "127.0.0.11", "127.0.0.12"];
        List<Socket> held = [];
        List<ConnectionContext> taken = [];
        try
        {
            async Task Arrive(string from, int count)
            {
                for (int i = 0; i < count; i++)
                {
                    Socket socket = await Connect(port, from);
                    await socket.SendAsync(Encoding.ASCII.GetBytes($"PUT /me HTTP/1.1\r\nHost: localhost\r\nContent-Length: 100000\r\n\r\n{new string('x', 60_000)}"));
                    held.Add(socket);
                }
            }
            async Task<string> Next()
            {
                ConnectionContext connection = (await listener.AcceptAsync())!;
                taken.Add(connection);
                return ((IPEndPoint)connection.RemoteEndPoint!).Address.ToString();
            }

            // Each address of the crowd has been handed a connection, and has many more waiting, before the newcomer comes.
            foreach (string from in (string[])[.. crowd, Proxy])
            {
                await Arrive(from, 1);
                Assert.Equal(from, await Next());
            }
            foreach (string from in crowd)
                await Arrive(from, 10);
            await Arrive(Proxy, 1);
            await Arrive("127.0.0.10", 1);
            Assert.True(SpinWait.SpinUntil(() => listener.Waiting == 32, Waits.Patience), "The listener did not take every connection.");

            Assert.Equal([Proxy, "127.0.0.10"], [await Next(), await Next()]);
            List<string> turns = [];
            for (int i = 0; i < 2 * crowd.Length; i++)
                turns.Add(await Next());
            Assert.Equal([.. crowd, .. crowd], turns);
        }
        finally
        {
            foreach (ConnectionContext connection in taken)
                await connection.DisposeAsync();
            held.ForEach(socket => socket.Dispose());
        }
    }

    /// <summary>
    /// A connection handed on waits for the thread pool, behind all the server's other work, before it is read, so only so
    /// many handed on may wait to begin at once; the rest wait in their addresses' turns, where a newcomer goes first. A
    /// connection that begins, or closes, lets the next be handed on, once however often it is counted; one that has not
    /// begun within a second, whatever holds it up, holds back no other. The time left until then comes from one reading
    /// of the clock: read twice, a listener held up between the readings found less than nothing left, and the wait given
    /// that threw, which ended the server's taking of connections for good.
    /// </summary>
    [Fact]
    public async Task OnlySoManyConnectionsWaitToBeginAndANewcomerIsHandedOnAsSoonAsOneBegins()
    {
        var clock = new CreepingClock();
        Arrivals arrivals = Arrivals([], clock);
        await using var listener = (Arrivals.Listener)await arrivals.BindAsync(new IPEndPoint(IPAddress.Loopback, 0));
        var port = ((IPEndPoint)listener.EndPoint).Port;
        int most = Server.Arrivals.StartsAtOnce;
        List<Socket> held = [];
        List<ConnectionContext> taken = [];
        try
        {
            for (int i = 0; i < most + 3; i++)
                held.Add(await Connect(port, "127.0.0.41"));
            Assert.True(SpinWait.SpinUntil(() => listener.Waiting == most + 3, Waits.Patience), "The listener did not take every connection.");
            for (int i = 0; i < most; i++)
                taken.Add((await listener.AcceptAsync())!);

            ValueTask<ConnectionContext?> next = listener.AcceptAsync();
            Assert.False(next.IsCompleted, "A connection was handed on while as many as may wait to begin had not begun.");
            held.Add(await Connect(port, "127.0.0.42"));
            Assert.True(SpinWait.SpinUntil(() => listener.Waiting == 4, Waits.Patience), "The listener did not take the newcomer.");

            Server.Arrivals.Handed begun = taken[0].Features.Get<Server.Arrivals.Handed>()!;
            begun.Start();
            ConnectionContext newcomer = (await next.AsTask().WaitAsync(Waits.Patience))!;
            taken.Add(newcomer);
            Assert.Equal("127.0.0.42", ((IPEndPoint)newcomer.RemoteEndPoint!).Address.ToString());

            // Begun again, it is not counted twice; a connection that closes before it begins lets the next go.
            begun.Start();
            next = listener.AcceptAsync();
            Assert.False(next.IsCompleted, "A connection that began twice let two be handed on.");
            taken[1].Abort();
            taken.Add((await next.AsTask().WaitAsync(Waits.Patience))!);

            // Each reading of the clock now finds it more than half the time on, as if the listener were held up.
            clock.Creep = arrivals.LongestBeginning * 0.6;
            next = listener.AcceptAsync();
            Assert.False(next.IsFaulted, "The listener failed while as many as may wait to begin had not begun.");
            Assert.False(next.IsCompleted, "A connection was handed on while as many as may wait to begin had not begun.");
            clock.Advance(arrivals.LongestBeginning);
            taken.Add((await next.AsTask().WaitAsync(Waits.Patience))!);
            Assert.Equal(1, listener.Waiting);
        }
        finally
        {
            // The callers go first, so that the server's side of each, never run, ends its reading.
            held.ForEach(socket => socket.Dispose());
            foreach (ConnectionContext connection in taken)
                await connection.DisposeAsync();
        }
    }

    /// <summary>
    /// However a connection handed on ends before its first request, or begins, it lets the next be handed on: closed by
    /// its caller before it is read, or reset; a request that is no request; refused by the door, over its address's
    /// bound; closed while it waits for its address's turn to be read; served and kept. With no time limit on beginning, a
    /// place held for ever by any of these would leave a newcomer unanswered once as many had passed.
    /// </summary>
    [Fact]
    public async Task EveryWayAConnectionEndsOrBeginsLetsTheNextBeHandedOn()
    {
        using var server = new LoopbackServer();
        ((Arrivals)server.Services.GetRequiredService<IConnectionListenerFactory>()).LongestBeginning = TimeSpan.FromHours(1);
        int passes = Server.Arrivals.StartsAtOnce + 1;
        int newcomer = 0;
        // Answered before the server would close a connection kept idle, which would free its place all the same.
        TimeSpan beforeIdleEnds = ConnectionLimits.KeepAliveTimeout / 2;
        async Task NewcomerIsServed(string after)
        {
            using Socket socket = await Connect(server, $"127.0.1.{++newcomer}");
            Assert.True(await IsAnswered(socket, "HTTP/1.1 200", beforeIdleEnds), $"A newcomer was not answered after connections that were {after}.");
        }

        for (int i = 0; i < passes; i++)
            (await Connect(server, Attacker)).Dispose();
        await NewcomerIsServed("closed at once");

        for (int i = 0; i < passes; i++)
        {
            Socket socket = await Connect(server, Attacker);
            socket.LingerState = new LingerOption(true, 0);
            socket.Dispose();
        }
        await NewcomerIsServed("reset at once");

        for (int i = 0; i < passes; i++)
        {
            using Socket socket = await Connect(server, Attacker);
            await socket.SendAsync(Encoding.ASCII.GetBytes("NOT A REQUEST\r\n\r\n"));
            Assert.True(await IsClosed(socket), "A request that was no request was not answered by closing.");
        }
        await NewcomerIsServed("no requests");

        List<Socket> held = [];
        try
        {
            // An address's first few are read and the rest wait for their turn; past its bound the door refuses them.
            for (int i = 0; i < PerAddress + passes; i++)
                held.Add(await Connect(server, "127.0.0.44"));
            await NewcomerIsServed("refused by the door, or waiting for their address's turn");
            held.ForEach(socket => socket.Dispose());
            await NewcomerIsServed("closed while they waited for their address's turn");

            held.Clear();
            for (int i = 0; i < passes; i++)
            {
                Socket socket = await Connect(server, $"127.0.2.{i + 1}");
                held.Add(socket);
                Assert.True(await IsAnswered(socket, "HTTP/1.1 200", beforeIdleEnds), "A caller was not answered.");
            }
            await NewcomerIsServed("served and kept open");
        }
        finally
        {
            held.ForEach(socket => socket.Dispose());
        }
    }

    /// <summary>A fake clock that moves on by <see cref="Creep"/> each time it is read, as if its reader were held up.</summary>
    sealed class CreepingClock : TimeProvider
    {
        readonly FakeTimeProvider _fake = new();

        public TimeSpan Creep { get; set; }

        public void Advance(TimeSpan delta) => _fake.Advance(delta);

        public override long GetTimestamp()
        {
            _fake.Advance(Creep);
            return _fake.GetTimestamp();
        }

        public override long TimestampFrequency => _fake.TimestampFrequency;

        public override DateTimeOffset GetUtcNow() => _fake.GetUtcNow();

        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
            _fake.CreateTimer(callback, state, dueTime, period);
    }

    /// <summary>
    /// The listeners bound share the bound on connections waiting in all, since each holds a descriptor: with two, each
    /// takes half, and the one left takes it whole.
    /// </summary>
    [Fact]
    public async Task ListenersShareTheBoundOnWaitingConnections()
    {
        Arrivals arrivals = Arrivals(["--maxConnections=4"]);
        await using var listener = (Arrivals.Listener)await arrivals.BindAsync(new IPEndPoint(IPAddress.Loopback, 0));
        var other = await arrivals.BindAsync(new IPEndPoint(IPAddress.Loopback, 0));
        var port = ((IPEndPoint)listener.EndPoint).Port;
        List<Socket> held = [];
        try
        {
            foreach (string from in (string[])["127.0.0.31", "127.0.0.32", "127.0.0.33"])
                held.Add(await Connect(port, from));
            // Each of the first two holds one, so the newer of them gives way for the third.
            Assert.Equal(0, await held[1].ReceiveAsync(new byte[1]).WaitAsync(Waits.Patience));
            Assert.Equal(2, listener.Waiting);

            await other.DisposeAsync();
            foreach (string from in (string[])["127.0.0.34", "127.0.0.35"])
                held.Add(await Connect(port, from));
            Assert.True(SpinWait.SpinUntil(() => listener.Waiting == 4, Waits.Patience), "The listener left alone did not take its whole bound.");
        }
        finally
        {
            held.ForEach(socket => socket.Dispose());
        }
    }

    static Arrivals Arrivals(string[] args, TimeProvider? clock = null) =>
        new(Options.Create(new SocketTransportOptions()), NullLoggerFactory.Instance, new ConfigurationBuilder().AddCommandLine(args).Build(),
            new SteadyClock(clock ?? TimeProvider.System));

    /// <summary>
    /// Connections that wait to be handed on are bounded for each address and in all. At the bound in all the address with
    /// the most waiting gives its newest for a newcomer, and of addresses with as many, the one whose newest came last;
    /// an address with as many as the most gives way itself; one that speaks for many is bounded only in all.
    /// </summary>
    [Fact]
    public void WaitingConnectionsAreBoundedAndTheAddressWithTheMostGivesWay()
    {
        var turns = new Arrivals.Turns<string>(most: 6, mostPerAddress: 3);
        (string Address, string Item, bool IsBounded, string? Closed)[] arrivals =
        [
            ("a", "a1", true, null), ("b", "b1", true, null), ("a", "a2", true, null), ("b", "b2", true, null),
            ("a", "a3", true, null), ("a", "a4", true, "a4"), ("b", "b3", true, null),
            // Full: a and b hold 3 each, and b's newest came last.
            ("c", "c1", true, "b3"), ("d", "d1", true, "a3"), ("e", "e1", true, "b2"), ("e", "e2", true, "a2"),
            ("p", "p1", false, "e2"),
            // Everyone holds one: an address of those gives way itself, a newcomer's takes the newest.
            ("a", "a5", true, "a5"), ("f", "f1", true, "p1"),
        ];
        Assert.All(arrivals, arrival => Assert.Equal(arrival.Closed, turns.Add(arrival.Address, arrival.Item, arrival.IsBounded)));
        Assert.Equal(6, turns.Count);
        Assert.Equal(["a1", "b1", "c1", "d1", "e1", "f1", null], Enumerable.Range(0, 7).Select(_ => turns.Take()));

        var proxied = new Arrivals.Turns<string>(most: 6, mostPerAddress: 3);
        Assert.All(Enumerable.Range(0, 6), n => Assert.Null(proxied.Add("p", $"p{n}", isBounded: false)));
    }

    /// <summary>
    /// A crowd that arrives at once waits to be taken, and is answered, if only to be refused: the queue of arrivals holds as
    /// many as may be open. With the usual queue of 512, some of 2,000 sign-ups at once found it full and were reset; here
    /// the server may take them as fast as they come, so the queue is checked to hold the crowd as well.
    /// </summary>
    [Fact]
    public async Task TheQueueOfArrivalsHoldsAsManyAsMayBeOpen()
    {
        const int Crowd = 2000;
        using var server = new LoopbackServer(null, "--maxConnections", "3000");
        Assert.True(server.Services.GetRequiredService<IOptions<SocketTransportOptions>>().Value.Backlog >= Crowd);

        // A hundred an address, as many as one address may hold.
        Socket[] crowd = [.. Enumerable.Range(0, Crowd).Select(_ => new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp))];
        try
        {
            await Task.WhenAll(crowd.Select((socket, i) =>
            {
                socket.Bind(new IPEndPoint(IPAddress.Parse($"127.0.1.{1 + i / PerAddress}"), 0));
                return socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, server.Address.Port));
            }));
            bool[] answered = await Task.WhenAll(crowd.Select(socket => IsAnswered(socket, "HTTP/1.1 ")));
            Assert.Equal(Crowd, answered.Count(isAnswered => isAnswered));
        }
        finally
        {
            Array.ForEach(crowd, socket => socket.Dispose());
        }
    }

    /// <summary>
    /// When no address holds more than its share, the search for what makes room passes by addresses whose connections
    /// are all in young requests to an idle connection further on; with none idle, the newcomer is refused until a request
    /// has run past any game's patience, and then the oldest of the address that holds the most goes.
    /// </summary>
    [Fact]
    public void WithNoAddressOverItsShareAnIdleConnectionOfASmallAddressMakesRoom()
    {
        var clock = new FakeTimeProvider();
        var door = new ConnectionLimits.Door(4, clock);
        int made = 0;
        (ConnectionContext Context, ConnectionLimits.Open? Open) Arrive(string from, bool isBusy)
        {
            var context = new DefaultConnectionContext($"c{made++}");
            ConnectionLimits.Open? open = door.Open(context, from);
            if (open is not null && isBusy)
                door.Begin(context.ConnectionId, isLink: false);
            return (context, open);
        }

        var (first, _) = Arrive("10.0.0.1", isBusy: true);
        Arrive("10.0.0.1", isBusy: true);
        var (idle, _) = Arrive("10.0.0.2", isBusy: false);
        var (young, _) = Arrive("10.0.0.3", isBusy: true);

        Assert.NotNull(Arrive("10.0.0.1", isBusy: true).Open);
        Assert.True(IsAborted(idle), "The idle connection did not make room.");
        Assert.Null(Arrive("10.0.0.1", isBusy: false).Open);

        clock.Advance(LongestCall + TimeSpan.FromSeconds(1));
        Assert.NotNull(Arrive("10.0.0.1", isBusy: false).Open);
        Assert.True(IsAborted(first), "The oldest request of the address that holds the most did not make room.");
        Assert.False(young.ConnectionClosed.IsCancellationRequested, "A young request was closed.");

        // A connection is told that it is aborted a moment later, on another thread.
        static bool IsAborted(ConnectionContext connection) =>
            SpinWait.SpinUntil(() => connection.ConnectionClosed.IsCancellationRequested, TimeSpan.FromSeconds(5));
    }

    /// <summary>A sign-up whose body has begun and will go on for minutes, once the server has begun to read it.</summary>
    static async Task<Socket> Trickle(LoopbackServer server, string from)
    {
        Socket socket = await Connect(server, from);
        await socket.SendAsync(Encoding.ASCII.GetBytes(
            "POST /social/accounts HTTP/1.1\r\nHost: localhost\r\nContent-Type: application/json\r\n"
            + "Content-Length: 200000\r\nExpect: 100-continue\r\n\r\n{\"name\":\"" + new string('a', 4096)));
        var answer = new byte[256];
        using var patience = new CancellationTokenSource(Waits.Patience);
        int read = await socket.ReceiveAsync(answer, patience.Token);
        Assert.StartsWith("HTTP/1.1 100", Encoding.ASCII.GetString(answer, 0, read), StringComparison.Ordinal);
        return socket;
    }

    /// <summary>Half a request, and nothing more: the connection is closed within seconds, not held for half a minute.</summary>
    [Fact]
    public async Task AConnectionThatDoesNotFinishItsRequestIsClosedWithinSeconds()
    {
        using var server = new LoopbackServer();
        using Socket slow = await Connect(server, Attacker);
        await slow.SendAsync(Encoding.ASCII.GetBytes("GET /health HTTP/1.1\r\nHost: localhost\r\n"));
        Assert.True(await IsClosed(slow, TimeSpan.FromSeconds(15)), "Half a request held its connection for 15 seconds.");
    }

    /// <summary>Whether the server has closed the connection, perhaps after a last answer, within the time.</summary>
    static async Task<bool> IsClosed(Socket socket, TimeSpan? within = null)
    {
        using var patience = new CancellationTokenSource(within ?? TimeSpan.FromSeconds(10));
        var buffer = new byte[4096];
        try
        {
            while (await socket.ReceiveAsync(buffer, patience.Token) > 0)
                continue;
            return true;
        }
        catch (SocketException)
        {
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    static Task<Socket> Connect(LoopbackServer server, string from) => Connect(server.Address.Port, from);

    static async Task<Socket> Connect(int port, string from)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
        await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port));
        return socket;
    }

    /// <summary>Whether a request on the connection is answered; false when the server has closed it unread.</summary>
    static Task<bool> IsServed(Socket socket) => IsAnswered(socket, "HTTP/1.1 200", Waits.Patience);

    /// <summary>Whether a request on the connection gets an answer that starts so, within the patience given.</summary>
    static async Task<bool> IsAnswered(Socket socket, string answerStart, TimeSpan? within = null)
    {
        try
        {
            await socket.SendAsync(Encoding.ASCII.GetBytes("GET /health HTTP/1.1\r\nHost: localhost\r\n\r\n"));
            var answer = new byte[256];
            using var patience = new CancellationTokenSource(within ?? Waits.Patience);
            int read = await socket.ReceiveAsync(answer, patience.Token);
            return Encoding.ASCII.GetString(answer, 0, read).StartsWith(answerStart, StringComparison.Ordinal);
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
