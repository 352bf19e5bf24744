using System.Threading.Channels;
using Microsoft.AspNetCore.SignalR;

namespace Crumbvale.Server;

/// <summary>The room service's end of a link. A client listens to one stream of notices and sends requests one by one.</summary>
internal sealed class RoomHub(RoomService rooms) : Hub
{
    Guest? Guest
    {
        get => Context.Features.Get<Guest>();
        set => Context.Features.Set(value);
    }

    [HubMethodName(RoomCalls.Listen)]
    public ChannelReader<RoomNotice> Listen(RoomGreeting? greeting)
    {
        if (Guest is not null || greeting is null || !IsWellFormed(greeting))
            throw new HubException("The greeting is not acceptable.");
        Guest guest = Guest = new Guest(greeting, Context.Abort);
        guest.Tell(new RoomNotice.Welcome());
        return guest.Notices;
    }

    [HubMethodName(RoomCalls.Send)]
    public void Send(RoomRequest request)
    {
        if (Guest is { } guest)
            rooms.Handle(guest, request);
    }

    public override Task OnDisconnectedAsync(Exception? exception)
    {
        Send(new RoomRequest.Leave(MayComeBack: true));
        return Task.CompletedTask;
    }

    static bool IsWellFormed(RoomGreeting greeting) =>
        Limits.IsSecret(greeting.SeatKey)
        && new[] { greeting.AppId, greeting.AppVersion, greeting.Region, greeting.UserId, greeting.Nickname }.All(Limits.IsKey);
}
