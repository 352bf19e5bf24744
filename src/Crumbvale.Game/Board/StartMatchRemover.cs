namespace Crumbvale.Game;

/// <summary>Re-rolls pieces until the starting board has no ready-made match, sparing placed pieces where it can.</summary>
sealed class StartMatchRemover(GameManager gm, Func<Board, bool> isPlaced)
{
    /// <summary>New colours can keep making new matches, so the work is bounded.</summary>
    const int MostSteps = 9999;

    readonly BoardDirection[] directions = gm.boardType == BoardType.Hexagon
        ? [BoardDirection.Top, BoardDirection.TopLeft, BoardDirection.TopRight]
        : [BoardDirection.Top, BoardDirection.Right];

    public void Run()
    {
        if (!gm.eliminatePreStartMatch || gm.NumOfActiveType <= 1)
            return;

        int next = 0;
        for (int step = 0; step < MostSteps && next < gm.Cells.Count; step++)
            next = findPrematches(gm.Cells[next]) ? 0 : next + 1;
    }

    /// <summary>
    /// Re-rolls one piece of the line that starts at the cell, the farthest that is free. False when none starts here.
    /// </summary>
    bool findPrematches(Board start)
    {
        if (!start.isFilled || !(start.canBeMatched() || isPlaced(start)))
            return false;

        foreach (BoardDirection direction in directions)
        {
            Board[] run = [.. start.RunTowards(direction, start.piece.slotNum).Take(2)];
            if (run.Length < 2)
                continue;

            Board victim = run.LastOrDefault(cell => cell.panel.hasStartingPiece && !isPlaced(cell)) ?? start;
            victim.createObject(gm.pieceTypes[PieceKind.Normal], gm.ranType(victim.X));
            return true;
        }

        return false;
    }
}
