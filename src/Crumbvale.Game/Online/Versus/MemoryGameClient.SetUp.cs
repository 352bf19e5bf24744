using System.Security.Cryptography;
using System.Text;

namespace Crumbvale.Game;

// Before the first move: the creator's set-up, the joiner's answer, and the arrival of both in the level.
public sealed partial class MemoryGameClient
{
    const int LevelsPerRank = 20;
    const int ColourTables = 2;

    // The levels of the creator's rank; the top one is left out.
    public int MinLevel = 1;
    public int MaxLevel = 101;

    bool _isCreator;

    /// <summary>The matches that have been set up in this room.</summary>
    int _matches;

    /// <summary>The creator writes a set-up for the first match and for every rematch. The two take turns to begin.</summary>
    public void OfferSetUp()
    {
        if (!_isCreator || memoryGui.IsMaster)
            return;

        PlayerIdToMakeThisTurn = (_matches++ % 2 == 0 ? LocalPlayer : Opponent ?? LocalPlayer).Actor;
        SaveBoardToProperties(hasNoLevelData: true);
        if (!memoryGui.gotLevelInfo)
            memoryGui.DisconnectAfter(loadScene: true);
    }

    public Dictionary<string, object> GetBoardAsCustomProperties()
    {
        MaxLevel = LevelsPerRank * memoryGui.GetRank() + 1;
        MinLevel = MaxLevel - LevelsPerRank;
        board.levelNoSelected = Rng.Effects.Range(MinLevel, MaxLevel);
        board.RandomPieceFall = Rng.Effects.Range(0, ColourTables);
        memoryGui.gotLevelInfo = memoryGui.gotLevelInfo || TargetPopup.GetLevelData(board.levelNoSelected);
        memoryGui.IsMaster = true;
        return new()
        {
            [RoomKeys.Level] = board.levelNoSelected,
            [RoomKeys.ColourTable] = board.RandomPieceFall,
            [RoomKeys.CreatorRecord] = memoryGui.RecordOf(isOpponent: false).ToString(),
            [RoomKeys.CreatorName] = memoryGui.GetName(),
            [RoomKeys.JoinerName] = "",
            [RoomKeys.JoinerRecord] = 0,
            [RoomKeys.CreatorArrived] = 0,
            [RoomKeys.JoinerArrived] = 0,
            [RoomKeys.HiddenCandies] = "",
        };
    }

    /// <summary>The joiner reads who the creator is, and answers.</summary>
    public void CheckLevelInfo(IReadOnlyDictionary<string, object> roomProps)
    {
        if (TakeRecord(roomProps, RoomKeys.CreatorName, RoomKeys.CreatorRecord))
            SaveRankToProperties();
    }

    public void SaveRankToProperties() => Write(new()
    {
        [RoomKeys.JoinerRecord] = memoryGui.RecordOf(isOpponent: false).ToString(),
        [RoomKeys.JoinerName] = memoryGui.GetName(),
    });

    public void SaveHiddenCandiesToProperties() => Write(new() { [RoomKeys.HiddenCandies] = board.HiddenCandiesString });

    public void SavePlayerStatusToProperties()
    {
        Write(new() { [memoryGui.IsMaster ? RoomKeys.CreatorArrived : RoomKeys.JoinerArrived] = 1 });
        NoteArrival(ofCreator: memoryGui.IsMaster);
    }

    public void StartPlay()
    {
        memoryGui.bothReachedGamePlay = true;
        _opponentsTurn = TurnNumber;
        if (WinningConditions.obj is { } goals)
            goals.StartRoutine(goals.hidehintTarget());
        if (MultiplayerUI.Instance is { } hud)
            hud.StartRoutine(hud.ShowContents());
    }

    /// <summary>
    /// Gives the board's generator the state that it has on the other side. That is done anew for every swap, since a board
    /// with a gap that nothing can fill goes on drawing while it waits.
    /// </summary>
    public void SeedBoard()
    {
        string shared = FormattableString.Invariant($"{CurrentRoom?.Name}#{board.levelNoSelected}#{_matches}#{TurnNumber}");
        Rng.Board.Reseed(BitConverter.ToInt64(SHA256.HashData(Encoding.UTF8.GetBytes(shared))));
    }

    /// <summary>
    /// A layout such as "0_0#1_0#0_1#1_1$4_4#5_4" must hold the level's candies as the creator's game places them: its
    /// squares of four first, then its pairs, every cell on the board.
    /// </summary>
    static bool FitsLevel(string layout, LevelVO level)
    {
        bool IsCell(string text) => text.Split('_').Select(LevelSyntax.TryInteger).ToArray() is [>= 0 and { } x, >= 0 and { } y]
            && x < level.bwidth && y < level.bheight;

        IEnumerable<int> sizes = Enumerable.Repeat(4, level.FourCandiesCount).Concat(Enumerable.Repeat(2, level.TwoCandiesCount));
        string[][] candies = [.. layout.Split('$').Select(candy => candy.Split('#'))];
        return candies.Select(cells => cells.Length).SequenceEqual(sizes) && candies.All(cells => cells.All(IsCell));
    }

    void TakePreparation(IReadOnlyDictionary<string, object> table)
    {
        if (_isCreator)
            TakeRecord(table, RoomKeys.JoinerName, RoomKeys.JoinerRecord);
        else
            TakeSetUp(table);

        if (table.Number(_isCreator ? RoomKeys.JoinerArrived : RoomKeys.CreatorArrived) > 0)
            NoteArrival(ofCreator: !_isCreator);
    }

    void TakeSetUp(IReadOnlyDictionary<string, object> table)
    {
        if (board.levelNoSelected == 0 && !TakeLevel(table))
            return;

        CheckLevelInfo(table);

        // The creator places hidden candies only on reaching the level, and until then the joiner cannot build the board.
        if (!memoryGui.gotLevelInfo && table.Text(RoomKeys.HiddenCandies) is { } layout && FitsLevel(layout, QMBUtils.Level))
        {
            board.HiddenCandiesString = layout;
            memoryGui.gotLevelInfo = TargetPopup.SetLevelData(board.levelNoSelected);
        }
    }

    bool TakeLevel(IReadOnlyDictionary<string, object> table)
    {
        if (table.Number(RoomKeys.Level) is not (> 0 and int level)
            || table.Number(RoomKeys.ColourTable) is not (>= 0 and < ColourTables and int colours)
            || Turn.Read(Opponent?.Actor ?? 0, table) is not { } first
            || !IsSeated(first.PlayerToMove)
            || !TargetPopup.GetLevelData(level))
        {
            return false;
        }

        (board.levelNoSelected, board.RandomPieceFall) = (level, colours);
        (TurnNumber, PlayerIdToMakeThisTurn) = (first.Number, first.PlayerToMove);
        memoryGui.gotLevelInfo = QMBUtils.Level.HiddenCandiesCount == 0;
        _matches++;
        return true;
    }

    bool TakeRecord(IReadOnlyDictionary<string, object> table, string nameKey, string recordKey)
    {
        if (memoryGui.gotRankInfo || RankRecord.Parse(table.Text(recordKey)) is not { } record)
            return false;

        memoryGui.MeetOpponent(table.Text(nameKey) ?? "", record);
        return true;
    }

    void NoteArrival(bool ofCreator)
    {
        (ofCreator ? ref memoryGui.PlayerStatus : ref memoryGui.OpponentStatus) = 1;
        if (memoryGui is { PlayerStatus: > 0, OpponentStatus: > 0, bothReachedGamePlay: false })
            StartPlay();
    }
}
