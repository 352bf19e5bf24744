/*
 * Answers HTTP requests from a table of canned pages and records what was asked. The constructor
 * starts one background loop that accepts connections and answers each without waiting for the one
 * before, so Pages and Requests are concurrent collections that a test can use meanwhile.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Crumbvale.Playtest;

/// <summary>A web host on loopback. A path that it doesn't know is a 404, and "/silent" never answers.</summary>
public sealed class LoopbackSite : IDisposable
{
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);

    public LoopbackSite()
    {
        _listener.Start();
        _ = Task.Run(Listen);
    }

    public ConcurrentDictionary<string, string> Pages { get; } = [];

    /// <summary>Paths with their queries, in the order they were asked for.</summary>
    public ConcurrentQueue<string> Requests { get; } = [];

    /// <summary>
    /// The listener asks for port 0, so the real port is known only once Start has run; there is no
    /// slash at the end.
    /// </summary>
    public string Address => $"http://{_listener.LocalEndpoint}";

    public void Dispose() => _listener.Dispose();

    async Task Listen()
    {
        // Disposing the listener makes the pending accept throw, which ends the loop.
        while (true)
            _ = Answer(await _listener.AcceptTcpClientAsync());
    }

    async Task Answer(TcpClient client)
    {
        using var reader = new StreamReader(client.GetStream());
        var target = (await reader.ReadLineAsync())!.Split(' ')[1];
        Requests.Enqueue(target);
        while (await reader.ReadLineAsync() is { Length: > 0 })
            continue;
        if (target == "/silent")
        {
            await reader.ReadToEndAsync();
            return;
        }

        // The query is cut off for the lookup only: "/a?x=1" finds the page "/a", while Requests
        // keeps "/a?x=1".
        var status = Pages.TryGetValue(target.Split('?')[0], out var page) ? "200 OK" : "404 Not Found";
        // The length is in bytes, not characters: a page of "é" counts as 2.
        var head = $"HTTP/1.1 {status}\r\nContent-Length: {Encoding.UTF8.GetByteCount(page ?? "")}\r\nConnection: close\r\n\r\n";
        await reader.BaseStream.WriteAsync(Encoding.UTF8.GetBytes(head + page));
    }
}
