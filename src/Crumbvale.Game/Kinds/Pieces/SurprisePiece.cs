/*
 * Keeps EnemiesOnBoard in step as enemies come and go, takes each destroyed one off the order,
 * then lets CreateAny put a random obstacle in its cell.
 */
namespace Crumbvale.Game;

/// <summary>The enemy: a horned sweet that leaves an obstacle behind when it is matched.</summary>
public sealed class SurprisePiece : OrderedPiece
{
    const int WeakestDrop = 2;
    const int StrongestDrop = 4;
    static readonly int[] Drops = [PanelKind.Frost, PanelKind.Rock, PanelKind.Shaded];

    public override PieceDefinition? chanceToSpawnThis(int x, int y) => Goals.canSpawnEnemy(x) ? this : null;

    public override int skinToUseDuringSpawn(int x, int y) => RandomColour();

    public override void onPieceCreated(GamePiece gp) => Goals.EnemiesOnBoard++;

    public override void onPieceDestroyed(GamePiece gp)
    {
        AudioClipManager.Instance?.Play(InGameSounds.SurpriseEnemy);
        Goals.EnemiesOnBoard--;
        CountOff(gp, ref QMBUtils.Level.EnemyCount, Goals.EnemyCountText, Goals.CollectSurpriseEnemy);
        gm.animScript.doAnim(animType.GLOBALDESTROY, gp.master.arrayRef, gp.slotNum);
        // A cell with a moving tray gets no obstacle, so its panel stays a tray.
        if (gp.master.panel.pnd is not MovingPanel)
            CreateAny(gp);
    }

    public void CreateAny(GamePiece gp)
    {
        int panel = Rng.Board.Pick(Drops);
        // The upper bound is exclusive, so the + 1 makes the drawn strength 2, 3 or 4.
        gm.CreatePanelDynamic(gp.master.X, gp.master.Y, panel, Rng.Board.Range(WeakestDrop, StrongestDrop + 1), false);
    }
}
