using Crumbvale.Game.Services;
using Crumbvale.Protocol;

namespace Crumbvale.Playtest;

/// <summary>An opponent without a game, for tests and tours: it writes into the room whatever it is told to.</summary>
public sealed class Puppet : RoomClient, IDisposable
{
    public const string Name = "Mabel";
    public const string Record = "2#31#17#5#42-507#24";

    int _answers;

    /// <param name="address">Where the puppet reaches the server, when not straight at its address.</param>
    public Puppet(LoopbackServer server, Uri? address = null) : base(address ?? server.Address)
    {
        (AppId, AppVersion, UserId, Nickname) = (CrumbvaleGame.PackageId, MemoryGui.AppVersion, Name, Name);
        PlayerToken = server.NewPlayer;
        Connect(MemoryGui.Region);
        ServiceUntil(() => State == ClientState.JoinedLobby);
    }

    public int Actor => LocalPlayer.Actor;

    public int OtherActor => CurrentRoom!.PlayerAfter(Actor)!.Actor;

    /// <summary>The room's entry as it has reached the puppet by now.</summary>
    public object? this[string key]
    {
        get
        {
            Service();
            return CurrentRoom?.Properties.GetValueOrDefault(key);
        }
    }

    /// <summary>Makes a room, and sets a match up in it.</summary>
    public void Host(int level, bool movesFirst, int rank = 1)
    {
        Open(rank);
        SetUp(level, first: movesFirst ? Actor : Actor + 1);
    }

    /// <summary>Makes a room with nothing set up in it yet, under the game's rules unless others are given.</summary>
    public void Open(int rank = 1, string name = Name, RoomRules? rules = null)
    {
        Dictionary<string, object> listing = new() { [RoomKeys.LobbyRank] = rank };
        Ask(() => CreateRoom(name, MemoryGameClient.MatchLobby, rules ?? MemoryGameClient.MatchRules, listing));
    }

    public void SetUp(int level, int first, int colourTable = 0) => Write(
        (RoomKeys.Level, level), (RoomKeys.ColourTable, colourTable), (RoomKeys.CreatorRecord, Record),
        (RoomKeys.CreatorName, Name), (RoomKeys.PlayerToMove, first), (RoomKeys.TurnNumber, 1));

    public void Join(int rank = 1) => Ask(() => JoinRandomRoom(MemoryGameClient.MatchLobby, $"{RoomKeys.LobbyRank} = {rank}"));

    /// <summary>Writes a turn table with the next turn number, which passes the turn to the game.</summary>
    public void Move(string move, params (string Key, object Value)[] changes) => Write(
    [
        (RoomKeys.Move, move), (RoomKeys.TurnNumber, (int)this[RoomKeys.TurnNumber]! + 1), (RoomKeys.PlayerToMove, OtherActor),
        .. changes,
    ]);

    public void Move((Board From, Board To) move, params (string Key, object Value)[] changes) =>
        Move($"{move.From.X}#{move.From.Y}#{move.To.X}#{move.To.Y}", changes);

    /// <summary>Writes a turn table that leaves the turn as it is.</summary>
    public void Say(string key, object value) => Write(
        (key, value), (RoomKeys.TurnNumber, this[RoomKeys.TurnNumber]!), (RoomKeys.PlayerToMove, this[RoomKeys.PlayerToMove]!));

    /// <summary>Returns once the server has the entries. Of two with one key, the later counts.</summary>
    public void Write(params (string Key, object Value)[] entries)
    {
        CurrentRoom!.SetProperties(entries.GroupBy(entry => entry.Key).ToDictionary(same => same.Key, same => same.Last().Value));
        Ask(() => CallWeb(RoomCalls.GetGameList));
    }

    public void Dispose() => Disconnect();

    protected override void OnDebug(string line) { }

    protected override void OnAnswer(OperationAnswer answer)
    {
        base.OnAnswer(answer);
        _answers++;
    }

    void Ask(Action operation)
    {
        int before = _answers;
        operation();
        ServiceUntil(() => _answers > before);
    }

    void ServiceUntil(Func<bool> done)
    {
        bool IsDone()
        {
            Service();
            return done();
        }

        if (!SpinWait.SpinUntil(IsDone, TimeSpan.FromMinutes(1)))
            throw new TimeoutException("The room service does not answer.");
    }
}
