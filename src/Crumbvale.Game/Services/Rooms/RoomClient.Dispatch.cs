/*
 * Turns what arrives on the room link into state and callbacks. Service takes the waiting notices
 * in order, and Dispatch brings State and CurrentRoom up to date around the overridable OnAnswer,
 * OnEvent and OnStatus. Nothing is handled between calls of Service, so it has to be called again
 * and again. The end of a link is also reported from there.
 */
using Crumbvale.Protocol;

namespace Crumbvale.Game.Services;

public partial class RoomClient
{
    /// <summary>
    /// Connecting counts too, since the Welcome that ends it is itself a notice to be taken.
    /// </summary>
    bool IsListening => IsConnected || State == ClientState.Connecting;

    /// <summary>Hands over everything that has arrived since the last call.</summary>
    public void Service()
    {
        // The condition is read again before each notice, because handling one may change State.
        while (IsListening && _link?.Take() is { } notice)
            Dispatch(notice);

        // Looked at only after the loop, so notices that came before the link ended are still
        // handled. A missing link counts as over.
        if (State == ClientState.Disconnecting)
            OnStatus(LinkStatus.Disconnected);
        else if (IsListening && (_link?.IsOver ?? true))
            OnStatus(IsConnected ? LinkStatus.TimedOut : LinkStatus.CouldNotConnect);
    }

    protected virtual void OnDebug(string line) => Log.Write(line);

    protected virtual void OnAnswer(OperationAnswer answer)
    {
        if (answer.Operation is RoomOperation.WebCall or RoomOperation.ChangeRoom)
            return;
        // A refusal goes back to the master, not the lobby: entering the lobby is what starts matchmaking.
        State = CurrentRoom is null ? ClientState.ConnectedToMaster : ClientState.Joined;
    }

    /// <summary>
    /// An override must call this one: if State stayed Disconnecting, each later Service would
    /// report the end again.
    /// </summary>
    protected virtual void OnStatus(LinkStatus status)
    {
        OnDebug($"Room link: {status}");
        if (status == LinkStatus.Connected)
            return;
        DisconnectCause = status switch
        {
            LinkStatus.CouldNotConnect => DisconnectCause.CouldNotConnect,
            LinkStatus.Disconnected => DisconnectCause.ByClient,
            _ => DisconnectCause.TimeOut,
        };
        CurrentRoom = null;
        State = ClientState.Disconnected;
    }

    /// <summary><see cref="CurrentRoom"/> already shows the event. One hears of one's own joining, but not own writes.</summary>
    protected virtual void OnEvent(RoomEvent roomEvent)
    {
    }

    static WebCallAnswer ToGameList(SavedRoom[] rooms)
    {
        Dictionary<string, object> content = [];
        // Null entries are skipped, and of two rooms with the same name the later one stays. An
        // empty list is answered with null content.
        foreach (SavedRoom room in rooms.OfType<SavedRoom>())
        {
            content[room.Name] = new Dictionary<string, object>
            {
                ["ActorNr"] = room.Actor,
                ["Properties"] = RoomValue.Unpack(room.Properties),
            };
        }
        return new WebCallAnswer(RoomCalls.GetGameList, ReturnCode: 0, content.Count > 0 ? content : null);
    }

    void Dispatch(RoomNotice notice)
    {
        switch (notice)
        {
            case RoomNotice.Welcome:
                OnStatus(LinkStatus.Connected);
                State = ClientState.ConnectedToMaster;
                // A State changed while the line above was setting it is kept, not overwritten
                // with the lobby.
                if (State == ClientState.ConnectedToMaster)
                    State = ClientState.JoinedLobby;
                break;
            case RoomNotice.Refused refused:
                OnAnswer(new OperationAnswer(refused.Operation, refused.Result, refused.Message));
                break;
            case RoomNotice.SavedRooms saved:
                OnAnswer(new OperationAnswer(RoomOperation.WebCall, RoomResult.Ok, WebCall: ToGameList(saved.Rooms)));
                break;
            case RoomNotice.Entered entered:
                _actor = entered.Actor;
                // Set before OnAnswer, which picks Joined over ConnectedToMaster by whether there
                // is a room.
                CurrentRoom = new JoinedRoom(entered.Room, Send);
                OnAnswer(new OperationAnswer(entered.Operation, RoomResult.Ok));
                break;
            default:
                // Notices about a room are dropped while there is none.
                if (CurrentRoom is { } room)
                    DispatchInRoom(room, notice);
                break;
        }
    }

    void DispatchInRoom(JoinedRoom room, RoomNotice notice)
    {
        // Stays empty for joining and leaving, so an event has a table in each case.
        Dictionary<string, object> changed = [];
        switch (notice)
        {
            case RoomNotice.Joined joined:
                room.TakeSeat(joined.Seat);
                OnEvent(new RoomEvent(RoomEventCode.PlayerJoined, joined.Seat.Actor, changed));
                break;
            case RoomNotice.Left left:
                room.TakeDeparture(left.Actor, left.KeepsSeat);
                OnEvent(new RoomEvent(RoomEventCode.PlayerLeft, left.Actor, changed));
                break;
            case RoomNotice.Written written:
                changed = RoomValue.Unpack(written.Properties);
                room.TakeProperties(changed);
                OnEvent(new RoomEvent(RoomEventCode.PropertiesChanged, written.Sender, changed));
                break;
            // Changes the room's copy without raising an event.
            case RoomNotice.AccessChanged access:
                room.TakeAccess(access.IsOpen, access.IsVisible);
                break;
        }
    }
}
