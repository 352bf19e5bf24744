/*
 * Runs each request in the background and reports through a Download that the caller holds from
 * the start. Fetch turns a bad address, a network failure, a timeout or an oversized body into
 * empty bytes and an error text. Get's completion handler then passes that outcome to Finish and
 * calls the caller's callback.
 */
using System.Text;

namespace Crumbvale.Engine;

/// <summary>Fetches files from the web, or from the packed content with an address that starts with "packed:".</summary>
public static class Http
{
    public const string PackedScheme = "packed:";

    /// <summary>What a download may hold unless the caller says otherwise.</summary>
    public const int UsualLargest = 8 << 20;

    /// <summary>
    /// One client serves all requests, so its own timeout is off and each Fetch sets its own
    /// deadline.
    /// </summary>
    static readonly Lazy<HttpClient> Client = new(() => new HttpClient { Timeout = Timeout.InfiniteTimeSpan });

    /// <summary>Never throws and never answers inside the call: the download ends, well or badly, in a later step.</summary>
    public static Download Get(string? address, Action<Download>? done = null, float timeout = 10, int maxBytes = UsualLargest)
    {
        var download = new Download(address ?? "");
        Background.Run(() => Fetch(download, timeout, maxBytes), outcome =>
        {
            // Finish comes first so that the callback sees the final bytes and error.
            download.Finish(outcome.Bytes, outcome.Error);
            done?.Invoke(download);
        });
        return download;
    }

    static async Task<(byte[] Bytes, string? Error)> Fetch(Download download, float timeout, int maxBytes)
    {
        // Packed files are read whole; the timeout and size limit apply only to web requests.
        if (download.Address.StartsWith(PackedScheme, StringComparison.Ordinal))
        {
            var path = download.Address[PackedScheme.Length..];
            return Content.Exists(path) ? (Content.ReadBytes(path), null) : ([], "No such packed file.");
        }
        if (!Uri.TryCreate(download.Address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            return ([], "Not a web address.");

        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(timeout));
        try
        {
            // Returning at the headers lets the loop below count the body as it arrives and stop
            // early.
            using var response = await Client.Value.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, deadline.Token);
            response.EnsureSuccessStatusCode();
            await using var body = await response.Content.ReadAsStreamAsync(deadline.Token);
            var bytes = new MemoryStream();
            var buffer = new byte[16 << 10];
            while (await body.ReadAsync(buffer, deadline.Token) is > 0 and var count)
            {
                bytes.Write(buffer, 0, count);
                // Exactly maxBytes is still accepted; memory use passes the limit by at most one
                // 16 KiB read.
                if (bytes.Length > maxBytes)
                    return ([], "The file is too large.");
                // With 16384 of 65536 bytes read this gives 0.25; without a declared length it
                // stays 0 until Finish.
                download.Progress = response.Content.Headers.ContentLength is > 0 and long length ? (float)bytes.Length / length : 0;
            }
            return (bytes.ToArray(), null);
        }
        catch (Exception exception) when (exception is HttpRequestException or IOException or OperationCanceledException)
        {
            // The token tells a timeout from other failures, whichever exception type it surfaced
            // as.
            return ([], deadline.IsCancellationRequested ? "Timed out." : exception.Message);
        }
    }
}

/// <summary>A request made with <see cref="Http.Get"/>.</summary>
public sealed class Download(string address)
{
    public string Address => address;
    public float Progress { get; internal set; }
    public bool IsDone { get; private set; }

    /// <summary>Null when it went well.</summary>
    public string? Error { get; private set; }

    public byte[] Bytes { get; private set; } = [];
    /// <summary>
    /// Decoded anew at each access, without a leading byte order mark.
    /// </summary>
    public string Text => Encoding.UTF8.GetString(Bytes).TrimStart('\uFEFF');

    /// <summary>
    /// Progress becomes 1 on failure too, so success shows only in a null Error.
    /// </summary>
    internal void Finish(byte[] bytes, string? error) => (Bytes, Error, Progress, IsDone) = (bytes, error, 1, true);
}
