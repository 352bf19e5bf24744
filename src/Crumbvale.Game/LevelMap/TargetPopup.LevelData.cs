namespace Crumbvale.Game;

// Reading the level that is about to start, for the level scene to build its board from.
public sealed partial class TargetPopup
{
    const int DefaultMoves = 200;
    const int PowerKinds = 15;
    const int Colours = 6;

    /// <summary>Panel codes, panel strengths, piece codes, colours and perhaps top strengths or bomb timers.</summary>
    public static List<int>[] PregameValues = [];

    /// <summary>In a two-player match, the board came from the opponent's room.</summary>
    public static bool IsOpponentCreatedGame;

    /// <summary>Makes a level the current one and reads its board; false when it cannot be read.</summary>
    public static bool GetLevelData(int levelNo) => ReadLevel(levelNo, gotOpponentsBoard: false);

    /// <summary>As <see cref="GetLevelData"/>, for the board of a match that the opponent created.</summary>
    public static bool SetLevelData(int levelNo) => ReadLevel(levelNo, gotOpponentsBoard: true);

    /// <summary>Clears what the last level left in the level record, and the selected in-game booster.</summary>
    public static void Resettarget()
    {
        var level = OrvekLevelParserXML.currentLevelVo;
        level.moves = DefaultMoves;
        level.score = level.timebase = level.showhelp = level.starsScoreNumber = level.starsGained = 0;
        level.treasuresCount = level.treasuresonStage = 0;
        level.FrozenCount = level.lockCount = level.GrowingLockCount = level.ShaddedpanelCount = 0;
        level.rockCount = level.BearCount = level.ChocolateCount = 0;
        level.HiddenCandiesCount = level.FourCandiesCount = level.TwoCandiesCount = 0;
        level.PlayerFrozenCount = level.PlayerRockCount = level.PlayerShadedCount = 0;
        level.OpponentFrozenCount = level.OpponentRockCount = level.OpponentShadedCount = 0;
        level.isGlassToBreak = false;
        level.collectPowerupTargets = null;
        level.PowerupFallTarget = new int[PowerKinds];
        level.PowerupFallPercentage = new int[PowerKinds];
        level.ColorBlockerCount = new int[Colours];
        level.eliminatePreStartMatch = true;
        ExtraPack.Switchfreely = false;
        Extrapack_btns.selectedPowerIs = "None";
    }

    /// <summary>Both players have joined: the title shows the versus screen, and any other scene goes to the level.</summary>
    public static void OpenLevelOnClientConnect(int levelNo)
    {
        if (Scene.Name == SceneNames.Title)
        {
            ProgressBar.Instance?.MultiPlayerSetup?.SetActive(true);
            return;
        }
        var load = Scene.LoadAsync(SceneNames.Level);
        ProgressBar.Instance?.AsyncOperationObj = load;
    }

    static bool ReadLevel(int levelNo, bool gotOpponentsBoard)
    {
        OrvekLevelParserXML.currentLevel = levelNo;
        Resettarget();
        if (OrvekLevelParserXML.mee?.getMyBoardColumnsData(levelNo, gotOpponentsBoard) is not { } board)
            return false;
        PregameValues = board;
        return true;
    }
}
