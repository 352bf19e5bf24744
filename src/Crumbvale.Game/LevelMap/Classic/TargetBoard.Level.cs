/*
 * Fills and opens the board that presents a level, and takes it away again. ShowElements is the
 * way in: it resets the counters, loads the columns, places the backdrop, starts the animations,
 * writes the texts and later asks for friends' scores. HideTarget undoes the visible part but
 * leaves the map's drag off. LevelNo carries the chosen level to the title and the score list.
 */
namespace Crumbvale.Game;

// The board that presents a level before it starts.
public sealed partial class TargetBoard
{
    const float BoardBackdropZ = -8.997f;
    const float SettingsX = 5.93f;
    const float SettingsBehindZ = -8;
    const float SettingsInFrontZ = -9.022213f;

    /// <summary>The board lists of the level picked on this map.</summary>
    public static List<int>[] PregameValues = [];

    public Node LS_TargetBoard = null!;
    public Label levelno_text = null!;
    public Label target_Score = null!;
    public Node star1 = null!, star2 = null!, star3 = null!;
    public Node FB_Share = null!;
    public Node Settings = null!;

    /// <summary>The level whose board was opened last.</summary>
    public int LevelNo;

    public static void Resettarget()
    {
        TargetPopup.Resettarget();
        var level = OrvekLevelParserXML.currentLevelVo;
        level.EnemyCount = level.EnemiesOnStage = level.MovingBlockerCount = level.MovingBlockersOnStage = 0;
    }

    public void ShowElements(int no)
    {
        Resettarget();
        // The columns are looked up by LoadThisLevel.lvlnum, which must be set before the call;
        // the parameter only fills LevelNo. A missing parser gives an empty list, which hands the
        // map back instead of opening a board.
        PregameValues = OrvekLevelParserXML.mee?.getMyBoardColumnsData(LoadThisLevel.lvlnum, false) ?? [];
        if (PregameValues is [])
        {
            LController.obj?.ShowPieces();
            GiveMapBack();
            return;
        }

        // The level scene builds its board from the current popup's field.
        TargetPopup.PregameValues = PregameValues;
        ShowBlackImage();
        // Must follow ShowBlackImage, which puts the backdrop back at its usual depth of -9.2.
        BlackImage.LocalPosition = BackdropPlace with { Z = BoardBackdropZ };
        PlaceSettings(SettingsBehindZ);
        // Set before DescribeLevel and the delayed ShowFriendsList, which both read it.
        LevelNo = no;
        TargetBoardAnim();
        TargetPage.obj?.startPageAnimation();
        DescribeLevel();
        After(1.2f, ShowFriendsList);
    }

    public void DisplayStars(char c)
    {
        // Any other character leaves the stars as they were.
        if (c is < '0' or > '3')
            return;

        // The stars add up: '2' lights the first two and puts out the third.
        star1.SetActive(c >= '1');
        star2.SetActive(c >= '2');
        star3.SetActive(c >= '3');
    }

    public void TargetBoardAnim()
    {
        LS_TargetBoard.SetActive(true);
        PopupName = LS_TargetBoard;
        FB_Share.SetActive(false);
        After(0.2f, StopMoving);
    }

    public static void StopMoving() => LController.isEnabled = false;

    /// <summary>The caller gives the map its drag back.</summary>
    public void HideTarget()
    {
        HideBlackImage();
        MoveTarget();
        PlaceSettings(SettingsInFrontZ);
        SliderControlHorizontal.mee?.HideMe();
    }

    /// <summary>Takes the board out of sight, and the picked boosters with it.</summary>
    public static void MoveTarget()
    {
        TargetPage.obj?.HidePageAnimation();
        StoreManager.ClearBoosterPicks();
        SelectedBoosterAnim.obj?.HideAllRightMarks();
    }

    public void ShowFriendsList()
    {
        if (parseScoreLoaderScript.obj is not { } loader)
            return;

        SliderControlHorizontal.ScoreScrollerY = 0.1f;
        loader.getAllScoresFromParse(LevelNo);
    }

    void PlaceSettings(float z) => Settings.LocalPosition = (UIResolutionSet.newPosX(SettingsX), 1, z);

    void DescribeLevel()
    {
        // In challenge mode level 1002 is shown as 3, since 999 is taken off.
        levelno_text.Text = LanguageSetup.Phrase("levelno", LevelNo - (LController.ChallengeMode ? LevelProgress.ClassicChallengeBase : 0));
        var score = OrvekLevelParserXML.currentLevelVo.score;
        target_Score.Text = score <= 0 ? LanguageSetup.Phrase("collectallobjects") : LanguageSetup.Phrase("reachthescore", score) + " ";
        int level = OrvekLevelParserXML.currentLevel;
        // Only levels below the highest unlocked one show stars. Padding guarantees a digit at the
        // index: level 5 with stars "321" reads "32100" and gets '0', while level 2 gets '2'.
        DisplayStars(level < LevelProgress.Unlocked ? LevelProgress.Stars.PadRight(level, '0')[level - 1] : '0');
    }
}
