using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Crumbvale.Server.Tests;

/// <summary>Bare TCP connections that hold the server's descriptors without ever finishing a request.</summary>
public sealed class ConnectionAttackTests
{
    const string Attacker = "127.0.0.9";

    [Theory]
    [InlineData(null, ConnectionLimits.MaxConnectionsPerAddress)]
    [InlineData(Attacker, ConnectionLimits.MaxConnectionsPerAddress + 50)]
    public async Task OneAddressHoldsOnlySoManyConnectionsUnlessItIsANamedProxy(string? proxies, int served)
    {
        using var server = new LoopbackServer(null, proxies is null ? [] : ["--proxies", proxies]);
        List<Socket> held = [];
        try
        {
            // Without a bound, some twenty thousand of these stop the server: it can open no file and no thread.
            for (int i = 0; i < ConnectionLimits.MaxConnectionsPerAddress + 50; i++)
                held.Add(await Connect(server, Attacker));
            bool[] answered = await Task.WhenAll(held.Select(IsServed));
            Assert.Equal(served, answered.Count(isServed => isServed));

            using Socket elsewhere = await Connect(server, "127.0.0.10");
            Assert.True(await IsServed(elsewhere));

            // A closed connection frees its place, though the server may take a moment to see it close.
            held.ForEach(socket => socket.Dispose());
            bool isFreed = false;
            for (DateTime end = DateTime.UtcNow.AddSeconds(10); !isFreed && DateTime.UtcNow < end;)
            {
                using Socket again = await Connect(server, Attacker);
                isFreed = await IsServed(again);
            }
            Assert.True(isFreed);
        }
        finally
        {
            held.ForEach(socket => socket.Dispose());
        }
    }

    static async Task<Socket> Connect(LoopbackServer server, string from)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
        await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, server.Address.Port));
        return socket;
    }

    /// <summary>Whether a request on the connection is answered; false when the server has closed it unread.</summary>
    static async Task<bool> IsServed(Socket socket)
    {
        try
        {
            await socket.SendAsync(Encoding.ASCII.GetBytes("GET /health HTTP/1.1\r\nHost: localhost\r\n\r\n"));
            var answer = new byte[256];
            using var patience = new CancellationTokenSource(LoopbackServer.Patience);
            int read = await socket.ReceiveAsync(answer, patience.Token);
            return Encoding.ASCII.GetString(answer, 0, read).StartsWith("HTTP/1.1 200", StringComparison.Ordinal);
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
