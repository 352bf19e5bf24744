namespace Crumbvale.Game;

/// <summary>The HUD's small button that buys more moves or time while the last few are running out.</summary>
public sealed class AddMoves : Component
{
    /// <summary>The press as a widget. The goal object brings the button back when it is wanted again.</summary>
    public void OnPointerDown()
    {
        if (!TryBuy())
            return;

        NoMovesPanel.Instance?.HideAddMovesButton();
        WinningConditions.obj?.isMovesBoardshown = false;
    }

    /// <summary>The press as an object in the world, with a collider.</summary>
    protected override void OnPress() => TryBuy();

    static bool TryBuy()
    {
        if (WinningConditions.obj is not { isGameOver: false } goals || GameManager.gamePaused)
            return false;

        GameManager.gamePaused = true;
        goals.Continue(false);
        return true;
    }
}
