namespace Crumbvale.Game;

// Finding matches, and the score and combo that they earn.
public sealed partial class GameManager
{
    const int PointsPerScoreUnit = 10;

    /// <summary>How full the score bar is at each of the three stars.</summary>
    public static readonly float[] StarFills = [0.22f, 0.53f, 1];

    /// <summary>How long the pieces of a long match stay while they gather on the new power piece.</summary>
    public float timeValidateMatch = 0.25f;

    public long score;
    public long opponentScore;

    /// <summary>Matches since the last move.</summary>
    public int currentCombo;
    public int maxCombo;

    // Pieces destroyed, by colour.
    public int[] matchCount = new int[ColourSlots];
    public int[] opponentMatchCount = new int[ColourSlots];

    /// <summary>Power pieces destroyed (0 to 3) and combinations started (4 to 10).</summary>
    public int[] matchPowerupCount = new int[LevelVO.PowerGoalKinds];

    /// <summary>Pieces on the board by colour, leaving out those that fell in.</summary>
    public int[] PiecesInBoardCount = new int[ColourSlots];

    int starsShown;

    /// <summary>
    /// One sweep. Later kinds are asked first, so a power's pattern wins over a plain three. After a match the sweep rests
    /// until the board has settled and the search has woken every cell; cascades therefore come in waves.
    /// </summary>
    void boardChecker()
    {
        if (QMBRelay.CanCheckPossibleMatches)
        {
            for (int kind = pieceTypes.Length - 1; kind > PieceKind.Normal; kind--)
            {
                foreach (Board cell in Cells)
                    Sweep(cell, kind);
            }

            foreach (Board cell in Cells)
            {
                Sweep(cell, PieceKind.Normal);
                cell.isActive = false;
            }
        }
        else
        {
            foreach (Board cell in Cells)
                cell.isActive = false;
        }
    }

    void Sweep(Board cell, int kind)
    {
        if (!cell.isActive || cell.isFalling || !cell.isFilled || !pieceTypes[kind].checkPattern(cell.X, cell.Y, kind, false))
            return;

        cell.isActive = false;
        QMBRelay.CanCheckPossibleMatches = false;
        Board.setDelaycount = 0;
    }

    /// <summary>Lets a kind judge the runs through a cell; a real match is then scored and its other cells destroyed.</summary>
    public bool validateMatch(int checkNum, int xPos, int yPos, List<Board> linkedCubesX, List<Board> linkedCubesY,
        List<Board> linkedCubesTRBL, List<Board> linkedCubesTLBR, bool isPossibleMovesCheck)
    {
        PieceDefinition kind = pieceTypes[checkNum];
        bool matches = kind.matchConditions(xPos, yPos, linkedCubesX, linkedCubesY, linkedCubesTRBL, linkedCubesTLBR,
            isPossibleMovesCheck);
        if (!matches || isPossibleMovesCheck)
            return matches;

        AudioClipManager.Instance?.Play(InGameSounds.MatchSound);
        increaseCombo();
        increaseScore(kind.scorePerCube, xPos, yPos);

        List<Board>[] runs = [linkedCubesX, linkedCubesY, linkedCubesTRBL, linkedCubesTLBR];
        bool makesPower = runs.Sum(run => run.Count) > 2;
        foreach (Board cell in runs.SelectMany(run => run))
            DestroyMatched(cell, kind.scorePerCube, held: makesPower && gameState == GameState.GameActive);

        return true;
    }

    void DestroyMatched(Board cell, int points, bool held)
    {
        if (held)
        {
            cell.isActive = false;
            destroyInTime(cell, timeValidateMatch, points, waitToDestroy: true);
            return;
        }

        splashFromHere(cell.arrayRef);
        cell.destroyBox();
        increaseScore(points, cell.arrayRef);
    }

    public bool checkThisPosition(Board? board, int type, Check dir) =>
        board is not null && checkThisPosition(board.X, board.Y, type, dir, false);

    /// <summary>Would a piece of this colour make a line here after moving in? The side that it came from is left out.</summary>
    public bool checkThisPosition(int xPos, int yPos, int mType, Check dir, bool checkPowerup)
    {
        if (CellAt(xPos, yPos) is not { isFilled: true } cell || !cell.panel.isSwitchable())
            return false;

        BoardDirection cameFrom = SideEnteredBy(dir);
        List<Board> Line(BoardDirection first, BoardDirection second) => cell.LineThrough(
            first == cameFrom ? BoardDirection.None : first, second == cameFrom ? BoardDirection.None : second, mType);

        List<Board> column = Line(BoardDirection.Bottom, BoardDirection.Top);
        List<Board> row = Line(BoardDirection.Left, BoardDirection.Right);
        int lined = column.Count + row.Count;
        if (lined > 0)
            RecordPattern([.. column, .. row]);

        if (boardType == BoardType.Square)
        {
            IsPowerup |= checkPowerup && lined > 2;
            return lined > 0;
        }

        return lined > 0
            || Line(BoardDirection.BottomRight, BoardDirection.TopLeft).Count > 0
            || Line(BoardDirection.BottomLeft, BoardDirection.TopRight).Count > 0;
    }

    /// <summary>Would swapping the pieces of two neighbours fire a power combination?</summary>
    public bool specialToPosition(Board? board, Board origin)
    {
        if (board is not { isFalling: false } || !board.panel.isSwitchable() || !Combines(origin, board, execute: false))
            return false;

        RecordPattern([board, origin]);
        return true;
    }

    public static BoardDirection SideEnteredBy(Check movement) => movement switch
    {
        Check.UP => BoardDirection.Bottom,
        Check.DOWN => BoardDirection.Top,
        Check.LEFT => BoardDirection.Right,
        Check.RIGHT => BoardDirection.Left,
        Check.TopRight => BoardDirection.BottomLeft,
        Check.TopLeft => BoardDirection.BottomRight,
        Check.BottomLeft => BoardDirection.TopRight,
        _ => BoardDirection.TopLeft,
    };

    public void increaseCombo()
    {
        currentCombo++;
        maxCombo = Math.Max(maxCombo, currentCombo);
    }

    public void increaseScore(int num, int[] arrayRef) => increaseScore(num, arrayRef[0], arrayRef[1]);

    public void increaseScore(int num, int x, int y)
    {
        int points = QMBRelay.onScoreIssue(num) * PointsPerScoreUnit;
        if (IsOpponentsMove)
            opponentScore += points;
        else
            score += points;

        if (GameProgressBar.Instance is not { } bar)
            return;

        float fill = BarFill(score);
        bar.ProgressBarImage.Fill = fill;
        if (MainMenu.IsMultiPlayer)
        {
            bar.OpponentProgressBarImage?.Fill = BarFill(opponentScore);
            return;
        }

        while (starsShown < StarFills.Length && fill >= StarFills[starsShown])
            bar.ShowStar(starsShown++);
    }

    static float BarFill(long points) => Math.Clamp((float)points / Math.Max(1, Level.starsScoreNumber), 0, 1);
}
