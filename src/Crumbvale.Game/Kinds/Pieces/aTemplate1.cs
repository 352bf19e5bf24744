namespace Crumbvale.Game;

/// <summary>A starting point for new piece kinds: it matches nothing and does nothing.</summary>
public sealed class aTemplate1 : PowerlessPiece
{
    public override bool checkPattern(int xPos, int yPos, int checkNum, bool isCheckingPossibleMatch) =>
        base.checkPattern(xPos, yPos, checkNum, false);
}
