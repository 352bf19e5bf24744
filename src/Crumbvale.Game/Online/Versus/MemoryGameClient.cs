/*
 * Runs one player's side of a two-player match held in a room on the server, turning answers, link
 * changes and room events into calls on the GUI. A search that finds no room opens one: its
 * creator offers the set-up, and a player who joins at random takes it from the room's properties.
 * The second player's arrival closes the room and saves both names. Property changes are read as
 * preparation until the GUI says both sides have reached play, and as turn tables after that.
 */
using System.Net;
using Crumbvale.Game.Services;
using Crumbvale.Protocol;

namespace Crumbvale.Game;

/// <summary>The client of a two-player match. All that the two sides share goes through the room's properties.</summary>
public sealed partial class MemoryGameClient(MemoryGui memoryGui) : RoomClient(OnlineServices.Server)
{
    public const string PropTurn = "turn";
    public const string PropNames = "names";
    public const string RankProperty = "rankproperty";
    /// <summary>
    /// Stays a constant because OnEvent matches PlayerCount against it in a pattern. Raising it is
    /// not enough for more players: Opponent and the saved names deal with one other player.
    /// </summary>
    public const byte MaxPlayers = 2;

    public static readonly Lobby MatchLobby = new("myLobby", LobbyKind.Filtered);

    /// <summary>
    /// CreateTurnbasedRoom fills RoomKeys.LobbyRank, so the key listed here and the one written
    /// there must stay the same. The player limit of int.MaxValue milliseconds is nearly 25 days,
    /// against five seconds for an empty room.
    /// </summary>
    public static readonly RoomRules MatchRules = new()
    {
        MaxPlayers = MaxPlayers,
        LobbyProperties = [PropTurn, PropNames, RankProperty, RoomKeys.LobbyRank],
        PlayerTimeToLiveMs = int.MaxValue,
        EmptyRoomTimeToLiveMs = 5000,
    };

    public List<SaveGameInfo> SavedGames = [];

    // The turn table carries these, but a match is decided by its goal and never changes them.
    public byte MyPoints;
    public byte OthersPoints;

    public bool IsMyScoreHigher => OthersPoints < MyPoints;
    public bool IsScoreTheSame => OthersPoints == MyPoints;

    /// <summary>
    /// Without a room the count is null, which does not equal 2, so this is false.
    /// </summary>
    public bool GameCanStart => CurrentRoom?.PlayerCount == MaxPlayers;
    public bool GameIsLoaded => CurrentRoom?.Properties.ContainsKey(RoomKeys.PlayerToMove) == true;
    public RoomPlayer? Opponent => CurrentRoom?.PlayerAfter(LocalPlayer.Actor);

    /// <summary>A player who has dropped out keeps the seat, but is no opponent.</summary>
    public bool HasOpponent => Opponent is { IsInactive: false };

    MemoryBoard board => memoryGui.board;

    public static string GetPlayerPointsPropKey(int id) => $"{RoomKeys.PlayerToMove}{id}";

    /// <summary>
    /// Gives 0 when there is no player or room, when the actor number is not above 0, or when the
    /// key is missing. The value must be a boxed byte: an int 7 under the key also reads as 0.
    /// </summary>
    public byte GetPlayerPointsFromProps(RoomPlayer? player) =>
        player is { Actor: > 0 } && CurrentRoom?.Properties.GetValueOrDefault(GetPlayerPointsPropKey(player.Actor)) is byte points
            ? points
            : default;

    public void CreateTurnbasedRoom()
    {
        // Pads the number to four digits, so 7 gives "0007". Names can collide; OnAnswer then
        // calls this method again for a new draw.
        string name = $"{Nickname}-{Rng.Effects.Range(0, 1000):D4}";
        Log.Write($"CreateTurnbasedRoom(): {name}");
        CreateRoom(name, MatchLobby, MatchRules, new Dictionary<string, object> { [RoomKeys.LobbyRank] = memoryGui.GetRank() });
    }

    public void SavePlayersInProps()
    {
        // The first names written stand. This exit also skips the player count check at the end of
        // the method.
        if (CurrentRoom?.Properties.ContainsKey(PropNames) == true)
        {
            Log.Write("Skipped saving names. They are already saved.");
            return;
        }

        Log.Write("Saving names.");
        // With no opponent in the room the second name is blank, as in "Ann;", and the check below
        // then takes this player back to the title scene.
        Write(new() { [PropNames] = $"{Nickname};{Opponent?.Nickname}" });
        if (!GameCanStart)
            memoryGui.DisconnectAfter(loadScene: true);
    }

    public void OnWebRpcResponse(WebCallAnswer response)
    {
        string rooms = string.Join(", ", response.Content?.Keys.ToArray() ?? []);
        Log.Write($"OnWebRpcResponse. Code: {response.ReturnCode} Content: {rooms}");
        // A failed call, or content from some other call, leaves both the list and the GUI as they
        // were.
        if (response.ReturnCode != 0 || (response.Content is not null && response.Name != RoomCalls.GetGameList))
            return;

        if (response.Content is null)
        {
            Log.Write("WebRpc executed ok but didn't get content back. This happens for empty save-game lists.");
        }
        else
        {
            // Emptied first, so that a repeated answer replaces the list instead of doubling it.
            SavedGames.Clear();
            foreach ((string room, object entry) in response.Content)
                SavedGames.Add(SaveGameInfo.Read(room, (IReadOnlyDictionary<string, object>)entry, Nickname));
        }

        memoryGui.GameListUpdate();
    }

    public override void Disconnect()
    {
        // Must come before the base call: the GUI unhooks its StateChanged handler and drops its
        // reference to this client, so state changes raised while the link closes no longer reach
        // that handler.
        memoryGui.OnDisconnect();
        base.Disconnect();
    }

    protected override void OnDebug(string line) { }

    protected override void OnAnswer(OperationAnswer answer)
    {
        base.OnAnswer(answer);
        switch (answer.Operation, answer.Result)
        {
            case (RoomOperation.WebCall, RoomResult.Ok) when answer.WebCall is { } response:
                OnWebRpcResponse(response);
                break;
            // NameTaken has to be caught here, ahead of the general CreateRoom failure below,
            // which would only log it and end the attempt.
            case (RoomOperation.JoinRandomRoom, RoomResult.NoRandomMatch) or (RoomOperation.CreateRoom, RoomResult.NameTaken):
                CreateTurnbasedRoom();
                break;
            case (RoomOperation.JoinRandomRoom, RoomResult.Ok) when CurrentRoom is { } room:
                TakeSetUp(room.Properties);
                break;
            case (RoomOperation.CreateRoom, RoomResult.Ok):
                _isCreator = true;
                OfferSetUp();
                break;
            // Only a room that the server has ended refuses what this game writes: its tables are small and few.
            case (RoomOperation.ChangeRoom, RoomResult.NotAllowed) when CurrentRoom is not null:
                memoryGui.OnRoomEnded(answer.Message);
                break;
            case (RoomOperation.JoinRoom or RoomOperation.CreateRoom, not RoomResult.Ok):
                Log.Write($"Join or Create failed for: '{CurrentRoom}' Code: {(int)answer.Result} Msg: {answer.Message}");

                // However long the player waited, a full server would make no room: the search ends, and says why.
                if (answer.Result == RoomResult.ServerFull)
                    memoryGui.OnServerFull();
                break;
        }
    }

    protected override void OnStatus(LinkStatus status)
    {
        base.OnStatus(status);
        switch (status)
        {
            // Comes before the plain CouldNotConnect case, so that a 503 refusal tells the player
            // the server is full and not that there is no connection.
            case LinkStatus.CouldNotConnect when Refusal == HttpStatusCode.ServiceUnavailable:
                Log.Write("The server refused the link: it is full.");
                memoryGui.OnServerFull();
                break;
            case LinkStatus.CouldNotConnect:
                Log.Write($"Exception on connection level. Is the server running? Is the address ({ServerAddress}) reachable?");
                memoryGui.OnConnectFailed();
                break;
            case LinkStatus.Disconnected:
                SavedGames.Clear();
                break;
            case LinkStatus.Error or LinkStatus.ReceiveError or LinkStatus.DroppedByServer or LinkStatus.DroppedByServerLogic:
                Log.Write($"Error on connection level. StatusCode: {status}");
                break;
            case LinkStatus.TimedOut:
                memoryGui.OnConnectionLost();
                break;
        }
    }

    protected override void OnEvent(RoomEvent roomEvent)
    {
        base.OnEvent(roomEvent);
        switch (roomEvent.Code)
        {
            // The IsOpen test makes this run once per filling: a join that finds the room already
            // closed writes nothing.
            case RoomEventCode.PlayerJoined when CurrentRoom is { PlayerCount: MaxPlayers, IsOpen: true } full:
                full.IsOpen = full.IsVisible = false;
                SavePlayersInProps();
                break;
            case RoomEventCode.PlayerLeft:
                TakeDeparture(roomEvent.Actor);
                // CurrentRoom is read after TakeDeparture, so nothing is reopened if that call
                // leaves no current room. Opening it again lets the PlayerJoined case above act on
                // the next arrival.
                if (CurrentRoom is { PlayerCount: 1 } room)
                    room.IsOpen = room.IsVisible = true;
                break;
            case RoomEventCode.PropertiesChanged when memoryGui.bothReachedGamePlay:
                TakeTurnTable(roomEvent.Actor, roomEvent.Changed);
                break;
            case RoomEventCode.PropertiesChanged:
                TakePreparation(roomEvent.Changed);
                break;
        }
    }

    /// <summary>
    /// Without a room the table is dropped silently, and the caller gets no sign of it.
    /// </summary>
    void Write(Dictionary<string, object> table) => CurrentRoom?.SetProperties(table);
}
