using System.Threading.Channels;

namespace Crumbvale.Server;

/// <summary>One connected client, and the ordered queue of notices on their way to it.</summary>
internal sealed class Guest(RoomGreeting greeting, Action dropLink)
{
    const int MaxUnread = 1024;

    readonly Channel<RoomNotice> _notices = Channel.CreateBounded<RoomNotice>(MaxUnread);

    public RoomGreeting Greeting => greeting;

    /// <summary>Guests meet only within one realm.</summary>
    public (string App, string Version, string Region) Realm => (greeting.AppId, greeting.AppVersion, greeting.Region);

    public Room? Room { get; set; }

    public ChannelReader<RoomNotice> Notices => _notices.Reader;

    /// <summary>A client that has stopped reading is dropped: a gap in its notices would put the two games out of step.</summary>
    public void Tell(RoomNotice notice)
    {
        if (!_notices.Writer.TryWrite(notice) && _notices.Writer.TryComplete())
            dropLink();
    }

    public void Refuse(RoomOperation operation, RoomResult result, string message) =>
        Tell(new RoomNotice.Refused(operation, result, message));
}
