/*
 * Builds the manager's piece and panel kinds, then adds the booster tools to what the board
 * effects return.
 */
namespace Crumbvale.Game.Scenes;

public static partial class InGameScene
{
    static void AddKinds(GameManager gm)
    {
        gm.pieceManager = PieceKinds.Build();
        gm.panelManager = PanelKinds.Build();
        BoosterTools.AddTo(BoardEffects.AddTo(gm.Node));
    }
}
