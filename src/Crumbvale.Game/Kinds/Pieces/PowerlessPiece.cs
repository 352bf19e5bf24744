namespace Crumbvale.Game;

/// <summary>The base of the kinds that no match makes and that have no power.</summary>
public abstract class PowerlessPiece : PieceDefinition
{
    public sealed override bool matchConditions(int xPos, int yPos, List<Board> linkedCubesX, List<Board> linkedCubesY,
        List<Board> linkedCubesTRBL, List<Board> linkedCubesTLBR, bool isCheckingPossibleMatch) => false;

    protected int RandomColour() => Rng.Board.Range(0, gm.NumOfActiveType);

    protected void ShowEffect(animType effect, GamePiece gp) =>
        gm.animScript.doAnim(effect, gp.master.arrayRef, CustomAnimations.NoColour);
}
