using Microsoft.AspNetCore.Authorization;
using Microsoft.AspNetCore.SignalR;

namespace Crumbvale.Server;

/// <summary>
/// The room service's end of a link, for holders of a player token. A client listens to one stream of notices and sends
/// requests one by one, no faster than its allowance.
/// </summary>
[Authorize(Policy = Tickets.Player)]
internal sealed class RoomHub(RoomService rooms) : Hub
{
    Guest? Guest
    {
        get => Context.Features.Get<Guest>();
        set => Context.Features.Set(value);
    }

    MessageAllowance Allowance
    {
        get
        {
            if (Context.Features.Get<MessageAllowance>() is not { } allowance)
                Context.Features.Set(allowance = new MessageAllowance());
            return allowance;
        }
    }

    [HubMethodName(RoomCalls.Listen)]
    public IAsyncEnumerable<RoomNotice> Listen(RoomGreeting? greeting, CancellationToken stop)
    {
        if (!Allowance.Take(rooms.Clock.GetUtcNow()))
        {
            Context.Abort();
            throw new HubException("Too many messages.");
        }
        if (Guest is not null || greeting is null || !IsWellFormed(greeting))
            throw new HubException("The greeting is not acceptable.");
        // The hub object lasts one call; the link outlives it.
        HubCallerContext link = Context;
        HttpContext http = link.GetHttpContext()!;
        Guest guest = Guest = new Guest(greeting, RoomLinks.CallerOf(http), rooms, link.Abort, () =>
        {
            link.Abort();
            http.Abort();
        });
        RoomLinks.Greeted(http, guest);
        guest.Tell(new RoomNotice.Welcome());
        return guest.Read(stop);
    }

    [HubMethodName(RoomCalls.Send)]
    public void Send(RoomRequest request)
    {
        bool mayGo = Allowance.Take(rooms.Clock.GetUtcNow());
        if (Guest is not { IsDropped: false } guest)
        {
            // Before the greeting nobody listens for a refusal.
            if (Guest is null && !mayGo)
                Context.Abort();
            return;
        }
        if (mayGo)
            rooms.Handle(guest, request);
        else
            guest.Dismiss(RoomService.OperationOf(request), RoomResult.NotAllowed, "Too many messages.");
    }

    public override Task OnDisconnectedAsync(Exception? exception)
    {
        if (Guest is { } guest)
            rooms.Handle(guest, new RoomRequest.Leave(MayComeBack: true));
        return Task.CompletedTask;
    }

    static bool IsWellFormed(RoomGreeting greeting) =>
        Limits.IsSecret(greeting.SeatKey)
        && new[] { greeting.AppId, greeting.AppVersion, greeting.Region, greeting.UserId, greeting.Nickname }.All(Limits.IsKey);
}
