using System.Runtime.CompilerServices;
using System.Text;
using System.Threading.Channels;

namespace Crumbvale.Server;

/// <summary>One connected client, and the ordered queue of notices on their way to it.</summary>
/// <param name="endLink">Ends the link after what has been sent; <paramref name="cutLink"/> cuts it at once.</param>
internal sealed class Guest(RoomGreeting greeting, Caller caller, RoomService rooms, Action endLink, Action cutLink)
{
    /// <summary>What may wait for a client, in notices and in bytes on the wire, before it counts as gone.</summary>
    public const int MaxUnread = 1024;
    public const int MaxUnreadBytes = 64 * 1024;

    static readonly TimeSpan DismissalGrace = TimeSpan.FromSeconds(2);

    readonly Channel<RoomNotice> _notices = Channel.CreateBounded<RoomNotice>(MaxUnread);
    long _unreadBytes;

    public RoomGreeting Greeting => greeting;

    /// <summary>Who holds the link: the player of its token, and the address it comes from.</summary>
    public Caller Caller => caller;

    /// <summary>Guests meet only within one realm.</summary>
    public (string App, string Version, string Region) Realm => (greeting.AppId, greeting.AppVersion, greeting.Region);

    public Room? Room { get; set; }

    /// <summary>The last request, if it was a search that found no room; <see cref="RoomService"/> guards it.</summary>
    public (Lobby Lobby, LobbyFilter Filter)? FruitlessSearch { get; set; }

    /// <summary>When the guest was last in a match, or greeted if never; <see cref="RoomService"/> guards it with its lock.</summary>
    public DateTimeOffset MatchSeen { get; private set; } = rooms.Clock.GetUtcNow();

    public void SawMatch(DateTimeOffset now) => MatchSeen = now;

    /// <summary>When the guest last asked for a room (a search, a room of its own or a kept seat); null if never.</summary>
    public DateTimeOffset? Asked { get; set; }

    /// <summary>Set once the link has been let go: its requests are no longer heard.</summary>
    public bool IsDropped { get; private set; }

    /// <summary>A client that has stopped reading is dropped: a gap in its notices would put the two games out of step.</summary>
    public void Tell(RoomNotice notice)
    {
        long size = SizeOf(notice);
        if (Interlocked.Read(ref _unreadBytes) + size > MaxUnreadBytes || !_notices.Writer.TryWrite(notice))
        {
            if (_notices.Writer.TryComplete())
                Drop();
            return;
        }
        Count(size);
    }

    public void Refuse(RoomOperation operation, RoomResult result, string message) =>
        Tell(new RoomNotice.Refused(operation, result, message));

    /// <summary>Refuses, and ends the stream of notices after the refusal. A client that stays is cut off soon after.</summary>
    public void Dismiss(RoomOperation operation, RoomResult result, string message)
    {
        Refuse(operation, result, message);
        if (!_notices.Writer.TryComplete())
            return;
        IsDropped = true;
        _ = Task.Delay(DismissalGrace).ContinueWith(_ => endLink(), TaskScheduler.Default);
    }

    /// <summary>The notices as the link reads them. Whatever is still queued when it stops is counted off.</summary>
    public async IAsyncEnumerable<RoomNotice> Read([EnumeratorCancellation] CancellationToken stop)
    {
        try
        {
            await foreach (RoomNotice notice in _notices.Reader.ReadAllAsync(stop))
            {
                Count(-SizeOf(notice));
                yield return notice;
            }
        }
        finally
        {
            _notices.Writer.TryComplete();
            while (_notices.Reader.TryRead(out RoomNotice? left))
                Count(-SizeOf(left));
        }
    }

    /// <summary>About the size of the notice in JSON: what it holds of text, and a little for each entry.</summary>
    static long SizeOf(RoomNotice notice) => 64 + notice switch
    {
        RoomNotice.Written written => SizeOf(written.Properties),
        RoomNotice.Entered entered => SizeOf(entered.Room.Properties)
            + entered.Room.Seats.Sum(seat => 32L + Bytes(seat?.Nickname)) + Bytes(entered.Room.Name),
        RoomNotice.SavedRooms saved => saved.Rooms.Sum(room => 32L + Bytes(room?.Name) + SizeOf(room?.Properties)),
        RoomNotice.Refused refused => Bytes(refused.Message),
        RoomNotice.Joined joined => Bytes(joined.Seat.Nickname),
        _ => 0,
    };

    static long SizeOf(Dictionary<string, RoomValue>? table) =>
        table?.Sum(entry => 24L + Bytes(entry.Key) + Bytes(entry.Value?.Text)) ?? 0;

    static long Bytes(string? text) => text is null ? 0 : Encoding.UTF8.GetByteCount(text);

    void Count(long bytes)
    {
        Interlocked.Add(ref _unreadBytes, bytes);
        rooms.CountQueued(bytes);
    }

    /// <summary>Its socket is full and nothing more would reach it, so there is nothing to wait for.</summary>
    void Drop()
    {
        IsDropped = true;
        cutLink();
    }
}

/// <summary>The player whose token opened a link, and the address that it came from.</summary>
internal sealed record Caller(string Player, string Address);
