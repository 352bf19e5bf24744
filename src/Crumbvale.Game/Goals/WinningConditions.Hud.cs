/*
 * Brings the level into view and sets its sound and backdrop. ShowUIElements ends the pause,
 * slides in the panels and the board, and has TweenPieces run after delayToShowPieces; that pops
 * the pieces in and starts BoardCheckStart with a delay that lasts until the final piece has
 * arrived. HideUI is the counterpart that clears the view beforehand. The music, the backdrop
 * choice and the endless swing of the moves patch are started separately.
 */
namespace Crumbvale.Game;

// The entrance of the HUD, the board and its pieces, and the level's music and backdrop.
public sealed partial class WinningConditions
{
    const float PieceStagger = 0.025f;
    const float PieceEntranceSeconds = 0.5f;
    const float BoardEntranceDelay = 0.5f;
    const float BoardParkingX = 20;
    const float AmbiencePercent = 20;

    public Node AllBoosters = null!;
    public Node CollectGamePael = null!;
    public Node ScorePanel = null!;
    public Node PauseBtnPanel = null!;
    public Node MovesNTimepatch = null!;
    public float delayToShowPieces = 0.25f;

    public void HideUI()
    {
        SetAllActive([AllBoosters, CollectGamePael, ScorePanel, PauseBtnPanel], false);

        // A wide board reaches into view from where it is parked. It has to stay active, as it hosts the level's routines.
        Node.Visible = false;
    }

    public void ShowUIElements()
    {
        // The pause is lifted before checkMoves, which may set it again when no moves are left.
        GameManager.gamePaused = false;
        if (isMaxMovesGame)
            checkMoves();
        BGPlayArea.Node.LocalPosition = bgPlayAreaDefaultPos;
        UnderPlayArea?.SetActive(false);

        bool singlePlayer = !MainMenu.IsMultiPlayer;
        AllBoosters.MoveFrom(y: -25, time: 0.5f, local: true);
        if (singlePlayer)
            CollectGamePael.MoveFrom(y: 80, time: 0.3f, local: true);
        ScorePanel.MoveFrom(y: 100, time: 0.5f, local: true);
        PauseBtnPanel.MoveFrom(x: -300, time: 0.5f, local: true);
        SlideBoardIn();

        After(delayToShowPieces, TweenPieces);
        if (!IsRescueLevel)
            QMBUtils.vm.After(0.5f, QMBUtils.vm.DisableTokenBG);

        AllBoosters.SetActive(true);
        CollectGamePael.SetActive(!hideCollectGamePanel);
        PauseBtnPanel.SetActive(true);
        ScorePanel.SetActive(singlePlayer);
        FeedingCharacter.SetActive(false);
        Play(InGameSounds.ShowHintTransition);

        if (IsRescueLevel)
        {
            gm.FoxThings!.SetActive(true);
            FeedingCharacter.SetActive(true);
            gm.FoxThings.Get<FeedingCharacter>().ShowOrdersDataOnBoard();
        }

        // hidehintTarget switched this off for the time of the banner; a tutorial that follows the
        // banner leaves it off until the HUD comes in.
        BackButton.Instance.SetBackClick = true;
    }

    /// <summary>Pops the pieces in row by row from the top, then starts the board's loops.</summary>
    public void TweenPieces()
    {
        // The wait before this call is counted again here, so with the default 0.25 the first
        // delay is 0.35. With 81 filled cells the last piece starts at 81 * 0.025 + 0.35 = 2.375
        // seconds, and the board check is told to wait 2.875.
        float firstDelay = delayToShowPieces + 0.1f;
        int shown = 0;
        foreach (Board cell in gm.CellsFromTop.Where(cell => cell.isFilled))
        {
            float delay = ++shown * PieceStagger + firstDelay;
            cell.piece.thisPiece?.ScaleFrom(Vec3.Zero, PieceEntranceSeconds).Delay(delay).Ease(Ease.OutElastic);
            cell.piece.thisPiece?.RotateFrom(z: -25, time: PieceEntranceSeconds, local: true).Delay(delay).Ease(Ease.OutBack);
        }

        StartRoutine(gm.BoardCheckStart(shown * PieceStagger + firstDelay + PieceEntranceSeconds));
    }

    public void PlayGameBackGround()
    {
        if (AudioClipManager.Instance is not { } sounds)
            return;

        sounds.Play(InGameSounds.BG);
        LoopSoundManager.Instance.Playclip(sounds.Sounds[(int)InGameSounds.PlayAreaBGAmbience], 1);
        LoopSoundManager.Instance.SetVolume(AmbiencePercent);
    }

    public void ChangeBGSprite()
    {
        int[] obstacles =
        [
            Level.HiddenCandiesCount, Level.FrozenCount, Level.rockCount, Level.lockCount, Level.ShaddedpanelCount,
            Level.ColorBlockerCount[0], Level.GrowingLockCount,
        ];
        // Without a match the sprite already in place stays; nothing here sets it back.
        if (isGetTypesGame || isTreasureGame || IsRescueLevel || isCharGame || obstacles.Any(count => count > 0))
            BGCharacterArea.Sprite = BGCharacterAreaSprites[0];
    }

    /// <summary>
    /// The two methods call each other through RockPatch, one second per swing, so a single call
    /// keeps the patch rocking. A second call would add a second chain of swings.
    /// </summary>
    public void TimeNMoveAnim() => RockPatch(6, TimeNMoveAnim2);

    public void TimeNMoveAnim2() => RockPatch(0, TimeNMoveAnim);

    void RockPatch(float angle, Action swingBack)
    {
        MovesNTimepatch.RotateTo(z: angle, time: 1, local: true).Ease(Ease.InOutSine);
        After(1, swingBack);
    }

    void SlideBoardIn()
    {
        // The slide ends where the board stands when it is set up, so x must be 0 first. The board
        // turns visible just as the delayed slide begins.
        Node.LocalPosition = Node.LocalPosition with { X = 0 };
        Node.MoveFrom(x: BoardParkingX, time: 0.25f, local: true).Delay(BoardEntranceDelay).Ease(Ease.OutBack);
        After(BoardEntranceDelay, () => Node.Visible = true);
    }
}
