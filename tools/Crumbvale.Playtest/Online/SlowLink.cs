using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;

namespace Crumbvale.Playtest;

/// <summary>
/// A loopback proxy in front of a server that holds back every chunk, each way, for the same time, as a distant link would.
/// Chunks keep their order and are not slowed by one another, so the link is slow but not narrow. Its delay may change as
/// it runs, and it may stall for a while: then nothing is passed on either way until the stall ends, and the connections
/// stay up.
/// </summary>
public sealed class SlowLink : IDisposable
{
    public const string Command = "slowlink";

    readonly TcpListener _listener;
    readonly Uri _server;
    long _delayTicks;
    long _heldUntil;
    readonly CancellationTokenSource _stop = new();

    public SlowLink(Uri server, TimeSpan delay, int port = 0)
    {
        (_server, Delay) = (server, delay);
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        Address = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");
        _ = Accept();
    }

    /// <summary>What the game is given in place of the server's address.</summary>
    public Uri Address { get; }

    /// <summary>From now on nothing more is carried either way and new connections are taken but go nowhere, as over a link that has died.</summary>
    public bool IsSilent { get; set; }

    /// <summary>
    /// While set, what the server sends back is held, however long, and passed on once it is cleared: the server has done
    /// each call, and its answer comes as late as the test likes.
    /// </summary>
    public bool HoldsAnswers
    {
        get => Volatile.Read(ref _holdsAnswers);
        set => Volatile.Write(ref _holdsAnswers, value);
    }

    bool _holdsAnswers;

    /// <summary>How many chunks of answers are being held now.</summary>
    public int HeldAnswers => Volatile.Read(ref _heldAnswers);

    int _heldAnswers;

    /// <summary>How long each chunk is held back, from when it arrived.</summary>
    public TimeSpan Delay
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref _delayTicks));
        set => Interlocked.Exchange(ref _delayTicks, value.Ticks);
    }

    /// <summary>Holds back everything, each way, for <paramref name="length"/> from now, besides the delay.</summary>
    public void Stall(TimeSpan length) =>
        Interlocked.Exchange(ref _heldUntil, Stopwatch.GetTimestamp() + (long)(length.TotalSeconds * Stopwatch.Frequency));

    /// <summary>How long a chunk that arrived then must still wait.</summary>
    TimeSpan Wait(long arrived)
    {
        TimeSpan delayed = Delay - Stopwatch.GetElapsedTime(arrived);
        TimeSpan held = -Stopwatch.GetElapsedTime(Interlocked.Read(ref _heldUntil));
        return delayed > held ? delayed : held;
    }

    /// <summary>
    /// Stands in front of a server for games in windows, until its input closes. A line "delay SECONDS" sets a new delay, and
    /// "stall SECONDS" holds everything back for that long from now.
    /// </summary>
    public static int Run(Arguments arguments)
    {
        double seconds = arguments.Decimal("delay", 1);
        using var link = new SlowLink(new Uri(arguments.Required("server")), TimeSpan.FromSeconds(seconds),
            arguments.Number("port", 0));
        Console.WriteLine($"{link.Address} holds every chunk {seconds} s each way");
        while (Console.ReadLine() is { } line)
        {
            switch (line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                case ["delay", var delay] when double.TryParse(delay, CultureInfo.InvariantCulture, out double each):
                    link.Delay = TimeSpan.FromSeconds(each);
                    Console.WriteLine($"every chunk is held {each} s each way");
                    break;
                case ["stall", var stall] when double.TryParse(stall, CultureInfo.InvariantCulture, out double held):
                    link.Stall(TimeSpan.FromSeconds(held));
                    Console.WriteLine($"everything is held for {held} s");
                    break;
                case [_, ..]:
                    Console.WriteLine("say \"delay SECONDS\" or \"stall SECONDS\"");
                    break;
            }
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
                await Task.WhenAny(Pass(near.GetStream(), far.GetStream(), isAnswer: false), Pass(far.GetStream(), near.GetStream(), isAnswer: true));
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or IOException)
            {
            }
        }
    }

    /// <summary>Reads as it comes, and writes each chunk once its time is up; an end is passed on in its turn too.</summary>
    async Task Pass(NetworkStream from, NetworkStream to, bool isAnswer)
    {
        var chunks = Channel.CreateUnbounded<(long Arrived, byte[]? Bytes)>();
        Task writing = Task.Run(async () =>
        {
            await foreach ((long arrived, byte[]? bytes) in chunks.Reader.ReadAllAsync(_stop.Token))
            {
                // A stall may begin while the chunk waits out its delay.
                for (TimeSpan left = Wait(arrived); left > TimeSpan.Zero; left = Wait(arrived))
                    await Task.Delay(left, _stop.Token);
                if (IsSilent)
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                if (isAnswer && HoldsAnswers)
                {
                    Interlocked.Increment(ref _heldAnswers);
                    while (HoldsAnswers)
                        await Task.Delay(10, _stop.Token);
                    Interlocked.Decrement(ref _heldAnswers);
                }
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
