using System.Globalization;
namespace Crumbvale.Game;

// Who the two players are: the own stored record, and the opponent's as it came for this match.
public sealed partial class MemoryGui
{
    public const int RANK_UP_LEVELS = 20;
    public const int MAX_RANK = 10;

    public const string XP = "xp";
    public const string RANK = "rank";
    public const string PLAYED = "playedgames";
    public const string WON = "wongames";
    public const string PLAYER_NAME = "PlayerName";
    public const string PLAYER_PROFILEPIC_INDEX = "PlayerProfilePicIndex";
    public const string PLAYER_ID = "PlayerID";

    const int ShownNameLength = 6;

    public int MyRank;
    public string MyName = "";

    public string OpponentName = "";
    public string OpponentID = "";
    public int OppenentRank;
    public int OpponentPlayed;
    public int OpponentWon;
    public int OpponentProfileIndex = Unknown;
    public int OpponentSinglePlayerLevels = Unknown;

    public int Played
    {
        get => Prefs.GetInt(PLAYED);
        set => Prefs.SetInt(PLAYED, value);
    }

    public int Won
    {
        get => Prefs.GetInt(WON);
        set => Prefs.SetInt(WON, value);
    }

    public int CurrentPlayerProfilePicIndex
    {
        get => Prefs.GetInt(PLAYER_PROFILEPIC_INDEX);
        set => Prefs.SetInt(PLAYER_PROFILEPIC_INDEX, value);
    }

    /// <summary>Stored whole, but read as it is shown.</summary>
    public string CurrentPlayerName
    {
        get => GetName();
        set
        {
            if (value != "")
                Prefs.SetText(PLAYER_NAME, value);
        }
    }

    public string CurrentPlayerID
    {
        get
        {
            if (!Prefs.Has(PLAYER_ID))
                Prefs.SetText(PLAYER_ID, $"{Rng.Effects.Range(10, 100)}-{Rng.Effects.Range(111, 1000)}");
            return Prefs.GetText(PLAYER_ID);
        }
    }

    /// <summary>A stored rank past either end is read as the nearest one, so that a search never offers levels that do not exist.</summary>
    public int GetRank() => MyRank = Math.Clamp(Prefs.GetInt(RANK, 1), 1, MAX_RANK);

    public string GetName()
    {
        if (Prefs.GetText(PLAYER_NAME) == "")
            Prefs.SetText(PLAYER_NAME, $"Chef{Rng.Effects.Range(1, 100)}");
        return MyName = AsShown(Prefs.GetText(PLAYER_NAME));
    }

    /// <summary>Adds one point of experience, however many are given.</summary>
    public void RankUp(int xp)
    {
        if (xp <= 0)
            return;

        int points = Prefs.GetInt(XP) + 1;
        Prefs.SetInt(XP, points < RANK_UP_LEVELS ? points : 0);
        if (points >= RANK_UP_LEVELS)
            Prefs.SetInt(RANK, Math.Min(GetRank() + 1, MAX_RANK));
    }

    public RankRecord RecordOf(bool isOpponent) => isOpponent
        ? new(OppenentRank, OpponentPlayed, OpponentWon, OpponentProfileIndex, OpponentID, OpponentSinglePlayerLevels)
        : new(GetRank(), Played, Won, CurrentPlayerProfilePicIndex, CurrentPlayerID,
            Prefs.GetInt(StoreManager.levelsUnlockedStr));

    public void MeetOpponent(string name, RankRecord record)
    {
        OpponentName = AsShown(name);
        (OppenentRank, OpponentPlayed, OpponentWon, OpponentProfileIndex, OpponentID, OpponentSinglePlayerLevels) = record;
        gotRankInfo = canStartGame = true;
    }

    /// <summary>Without control or format characters, which the room service refuses in a name and would not show anyway.</summary>
    static string AsShown(string name) => string.Concat(name
        .Where(letter => !char.IsControl(letter) && CharUnicodeInfo.GetUnicodeCategory(letter) != UnicodeCategory.Format)
        .Take(ShownNameLength));
}
