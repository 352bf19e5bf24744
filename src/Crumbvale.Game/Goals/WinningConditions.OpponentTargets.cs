/*
 * Fills the opponent's boards while the player's own panel is being set up. The obstacle setters
 * receive the current _boardIndex before the player's board uses it, so both sides show a goal at
 * the same position. They all end in ShowOnOpponentBoard, which records the icon and places it
 * with its count.
 */
namespace Crumbvale.Game;

// The opponent's side of the target panel in a two-player match. "count" is the index of the opponent's board.
public sealed partial class WinningConditions
{
    public void setOpponentRockTarget(int count) =>
        OpponentRockCountText = ShowOpponentShare(count, PanelSkin(PanelKind.Rock), 3, Level.rockCount, OpponentRockRef);

    public void setOpponentLockTarget(int count) =>
        OpponentLockCountText = ShowOpponentShare(count, PanelSkin(PanelKind.Lock), 3, Level.lockCount, OpponentLockRef);

    public void setOpponentFrozenTarget(int count) =>
        OpponentFrozenCountText = ShowOpponentShare(count, PanelSkin(PanelKind.Frost), 3, Level.FrozenCount, OpponentFrostRef);

    public void setOpponentShadedTarget(int count) =>
        OpponentShadedPanelText =
            ShowOpponentShare(count, PanelSkin(PanelKind.Shaded), 3, Level.ShaddedpanelCount, OpponentShadedPanelRef);

    public void setOpponentHiddenTarget(int count) =>
        OpponentFrozenCountText = ShowOpponentShare(count, HiddenCandySkin, 2, Level.HiddenCandiesCount, OpponentFrostRef);

    public void setUpOpponentCollectTarget(int x, int count)
    {
        // The label keeps its template text here, and stays null without a textHolder, which Place
        // accepts.
        opponentDesc[x] = textHolder?.Spawn().Get<Label>();
        ShowOnOpponentBoard(count, PieceSkin(PieceKind.Normal, x), 4, opponentDesc[x], OpponentTargetRef);
        if (IsRescueLevel)
        {
            Log.Write("Text switched off");
            OpponentTextHolders[count].SetActive(false);
        }
    }

    /// <summary>
    /// Uses the existing opponentTreasureText; CollectRestingTreasures later writes the remaining
    /// number into it.
    /// </summary>
    public void setupOpponentTreasureTarget(int count) =>
        ShowOnOpponentBoard(count, PieceSkin(PieceKind.Treasure), 4, opponentTreasureText, OpponentTreasureRef);

    Label? ShowOpponentShare(int board, Template skin, float size, int total, List<Node> icons)
    {
        Label? text = NewCount(Majority(total));
        ShowOnOpponentBoard(board, skin, size, text, icons);
        return text;
    }

    /// <summary>
    /// Leaves _boardIndex alone, so the player's board can take the same index next. The index must
    /// exist in both opponent arrays.
    /// </summary>
    void ShowOnOpponentBoard(int board, Template skin, float size, Label? text, List<Node> icons)
    {
        Node icon = NewIcon(skin, size);
        icons.Add(icon);
        Place(icon, text, OpponentCollectObjBoards[board], OpponentTextHolders[board]);
    }
}
