using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;

namespace Crumbvale.Playtest;

/// <summary>
/// A loopback proxy in front of a server that holds back every chunk, each way, for the same time, as a distant link would.
/// Chunks keep their order and are not slowed by one another, so the link is slow but not narrow.
/// </summary>
public sealed class SlowLink : IDisposable
{
    public const string Command = "slowlink";

    readonly TcpListener _listener;
    readonly Uri _server;
    readonly TimeSpan _delay;
    readonly CancellationTokenSource _stop = new();

    public SlowLink(Uri server, TimeSpan delay, int port = 0)
    {
        (_server, _delay) = (server, delay);
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        Address = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");
        _ = Accept();
    }

    /// <summary>What the game is given in place of the server's address.</summary>
    public Uri Address { get; }

    /// <summary>From now on nothing more is carried either way and new connections are taken but go nowhere, as over a link that has died.</summary>
    public bool IsSilent { get; set; }

    /// <summary>Stands in front of a server for games in windows, until its input closes.</summary>
    public static int Run(Arguments arguments)
    {
        double seconds = arguments.Decimal("delay", 1);
        using var link = new SlowLink(new Uri(arguments.Required("server")), TimeSpan.FromSeconds(seconds),
            arguments.Number("port", 0));
        Console.WriteLine($"{link.Address} holds every chunk {seconds} s each way");
        while (Console.ReadLine() is not null)
        {
        }
        return 0;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }

    async Task Accept()
    {
        try
        {
            while (true)
            {
                TcpClient near = await _listener.AcceptTcpClientAsync(_stop.Token);
                _ = Carry(near);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    async Task Carry(TcpClient near)
    {
        using (near)
        using (var far = new TcpClient())
        {
            try
            {
                if (IsSilent)
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                await far.ConnectAsync(_server.Host, _server.Port, _stop.Token);
                (near.NoDelay, far.NoDelay) = (true, true);
                await Task.WhenAny(Pass(near.GetStream(), far.GetStream()), Pass(far.GetStream(), near.GetStream()));
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or IOException)
            {
            }
        }
    }

    /// <summary>Reads as it comes, and writes each chunk once its time is up; an end is passed on in its turn too.</summary>
    async Task Pass(NetworkStream from, NetworkStream to)
    {
        var chunks = Channel.CreateUnbounded<(long Arrived, byte[]? Bytes)>();
        Task writing = Task.Run(async () =>
        {
            await foreach ((long arrived, byte[]? bytes) in chunks.Reader.ReadAllAsync(_stop.Token))
            {
                TimeSpan left = _delay - Stopwatch.GetElapsedTime(arrived);
                if (left > TimeSpan.Zero)
                    await Task.Delay(left, _stop.Token);
                if (IsSilent)
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                if (bytes is null)
                    return;
                await to.WriteAsync(bytes, _stop.Token);
            }
        });

        var buffer = new byte[16 * 1024];
        try
        {
            int read;
            while ((read = await from.ReadAsync(buffer, _stop.Token)) > 0)
                chunks.Writer.TryWrite((Stopwatch.GetTimestamp(), buffer[..read]));
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
        }
        chunks.Writer.TryWrite((Stopwatch.GetTimestamp(), null));
        chunks.Writer.TryComplete();
        try
        {
            await writing;
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
        {
        }
    }
}
