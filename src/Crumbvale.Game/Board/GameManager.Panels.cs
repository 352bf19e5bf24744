namespace Crumbvale.Game;

// Obstacles that appear during play.
public sealed partial class GameManager
{
    const float PanelGrowTime = 0.25f;
    const float ChocolateFlightTime = 0.3f;

    /// <summary>Chocolate spreads after every move, even one that cleared some, and flies in from the generator.</summary>
    public bool IsChocolateGenerator;
    public Board? ChocolateGeneratorBoard;

    /// <summary>May a spreading obstacle take this cell?</summary>
    public bool CanCovertToPanel(int x, int y) => board[x, y] is
    {
        piece.thisPiece: not null,
        panel.pnd: BasicPanel,
        pd: not (TimerBombPiece or Jex_charpiece or TreasurePiece or ClimbingPiece),
    };

    public void CreatePanelDynamic(Board b, int panelNo, int strength) => CreatePanelDynamic(b.X, b.Y, panelNo, strength, true);

    /// <summary>Replaces a cell's layers by a new panel; <paramref name="inTarget"/> adds it to the level's goal.</summary>
    public void CreatePanelDynamic(int x, int y, int panelNo, int strength, bool inTarget)
    {
        Board cell = board[x, y];
        PanelDefinition kind = panelTypes[panelNo];
        if (!kind.hasStartingPiece)
            cell.piece.replacePiece();

        cell.panel.destroyPanels();
        cell.panel = new BoardPanel(kind, strength - 1, cell) { BorderPanel = cell.panel.BorderPanel };
        cell.panel.initPanels();
        if (cell.panel.frontPanel is { } front)
            GrowIn(front, fromGenerator: panelNo == PanelKind.Chocolate && IsChocolateGenerator);

        if (inTarget)
            ObstacleGoals.CountGrown(panelNo);
        else
            kind.IsJustCreated = true;
    }

    void GrowIn(Node front, bool fromGenerator)
    {
        if (fromGenerator && ChocolateGeneratorBoard?.panel.frontPanel is { } generator)
            front.MoveFrom(x: generator.Position.X, y: generator.Position.Y, time: ChocolateFlightTime);

        front.RotateFrom(z: -180, time: PanelGrowTime);
        front.ScaleFrom(x: 0.2f, y: 0.2f, time: PanelGrowTime);
    }
}
