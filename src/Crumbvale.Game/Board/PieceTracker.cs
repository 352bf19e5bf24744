namespace Crumbvale.Game;

/// <summary>
/// The input of one piece object: a drag into a neighbour asks for a swap, and a press applies the selected booster.
/// </summary>
public sealed partial class PieceTracker : Component
{
    public const int LongestCountdown = 50;

    public static bool isBeingDragged;

    /// <summary>The grid position of the piece that was pressed.</summary>
    public static int[] dragOrigin = [0, 0];

    /// <summary>The swap being made is a character's climb, not the player's.</summary>
    public static bool EnemyMove;

    /// <summary>The grid position of the cell that holds the piece.</summary>
    public int[] arrayRef = [0, 0];

    /// <summary>The moves left before a timer bomb explodes.</summary>
    public int Counter = -100;

    /// <summary>The piece has left its cell to play out on its own, and the board no longer tidies it away.</summary>
    public bool OffTheBoard;

    static GameManager gm => QMBUtils.gm;

    Board Cell => gm.iBoard(arrayRef);

    public static bool IsBlockerPanel(PanelDefinition kind) =>
        kind is RockPanel or LockedPanel or ShadedPanel or FrostPanel or GrowingLockedPanel;

    /// <summary>Sets a timer bomb's count, and answers the label that shows it.</summary>
    public Label? ShowCounter(int movesLeft)
    {
        Counter = movesLeft;
        Label? label = Node.FindInChildren<Label>();
        label?.Text = movesLeft.ToString();
        return label;
    }

    /// <summary>A character climbs by a free swap, which is never taken back and costs no stock.</summary>
    public void JexamoSwap(int[] from, int[] to)
    {
        if (!AreNeighbours(from, to))
            return;

        // A combination is over at once, so only a swap that is under way needs the flags.
        if (gm.draggedFromHere(from, to) && gm.IsSwapping)
        {
            ExtraPack.Switchfreely = true;
            EnemyMove = true;
        }
    }

    protected override void OnPress()
    {
        if (GameManager.gamePaused)
            return;

        Extrapack_btns.powerOnpanel = BoosterStock.NoneSelected;
        AudioClipManager.Instance?.Play(InGameSounds.Switch);
        if (gm.selecetedcandyobj is { } marker)
        {
            marker.SetActive(true);
            marker.Position = Cell.position with { Z = marker.Position.Z };
        }

        if (Extrapack_btns.selectedPowerIs == BoosterStock.NoneSelected)
            ArmDrag();
        else if (Extrapack_btns.selectedPowerIs == StoreManager.FREESWITCH)
            makedelay();
        else
            gm.After(BoosterDelay, makedelay);
    }

    protected override void OnPointerEnter()
    {
        if (!isBeingDragged || dragOrigin == arrayRef)
            return;

        if (Board.IsShuffling || GameManager.gamePaused || !QMBUtils.wc.CanMakeMove())
            return;

        isBeingDragged = false;
        bool mayMove = MainMenu.IsMultiPlayer ? GameManager.IsLocalPlayersTurn && gm.IsAtRest : !EnemyMove;
        if (!mayMove || !AreNeighbours(dragOrigin, arrayRef))
            return;

        gm.isOpponentsSide = false;
        gm.draggedFromHere(dragOrigin, arrayRef);
    }

    protected override void OnRelease()
    {
        if (!GameManager.gamePaused)
            isBeingDragged = false;
    }

    protected override void OnReleaseOver()
    {
        if (!GameManager.gamePaused)
            QMBRelay.onPieceClick(arrayRef[0], arrayRef[1]);
    }

    static bool AreNeighbours(int[] first, int[] second) =>
        gm.CellAt(second[0], second[1]) is { } other && gm.iBoard(first).allNeighbourBoards.Contains(other);

    void ArmDrag()
    {
        dragOrigin = arrayRef;
        isBeingDragged = true;
    }
}
