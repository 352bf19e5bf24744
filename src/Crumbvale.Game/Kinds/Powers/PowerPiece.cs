namespace Crumbvale.Game;

/// <summary>The base of the kinds that a long or crossing match leaves behind on its root.</summary>
public abstract class PowerPiece : MatchPiece
{
    const float JustCreatedTime = 0.3f;
    const float WaveStepTime = 0.05f;

    /// <summary>With the free-swap booster, two powers only change places.</summary>
    protected static bool IsFreeSwap => Extrapack_btns.selectedPowerIs == StoreManager.FREESWITCH;

    public override PieceDefinition? chanceToSpawnThis(int x, int y) =>
        QMBUtils.wc.canSpawnPower(Array.IndexOf(gm.pieceTypes, this), x) ? this : null;

    protected sealed override void TakeRoot(Board root, MatchRuns runs)
    {
        if (root.piece.thisPiece?.Tag is PieceTags.Character or PieceTags.BombCharacter)
            root.destroyBox();
        else
            MakePower(root, runs);
    }

    protected abstract void MakePower(Board root, MatchRuns runs);

    /// <summary>Flies the matched pieces onto the root and converts it as they land. The end bonus skips the flight.</summary>
    protected void GatherThenConvert(Board root, IEnumerable<List<Board>> runs, InGameSounds? sound)
    {
        bool inPlay = gm.gameState == GameState.GameActive;
        if (inPlay)
            moveToRootPos(root, runs, sound);

        StartRoutine(ConvertAfter(root, inPlay ? QMBRelay.powerGeneratingTime : 0));
    }

    protected virtual void Convert(Board root)
    {
        root.convertToSpecial(this);
        root.panelHit();
        HoldNewPower(root);
    }

    protected void HoldNewPower(Board root) => gm.lockJustCreated(root.X, root.Y, JustCreatedTime);

    protected static void Play(InGameSounds sound) => AudioClipManager.Instance?.Play(sound);

    /// <summary>Shows an effect in the colour of the piece on a cell.</summary>
    protected void ShowEffect(animType effect, int[] position) =>
        gm.animScript.doAnim(effect, position, gm.iBoard(position).piece.slotNum);

    protected void ShowExplosion(int[] position)
    {
        Play(InGameSounds.BombSoundFX);
        ShowEffect(animType.BOMB, position);
    }

    /// <summary>Keeps a piece that is going off from being set off again by its own blast.</summary>
    protected void MarkAsFiring(int[] position) => gm.iBoard(position).piece.markedForDestroy = true;

    /// <summary>Destroys everything on the cells but colour bombs, and holds each cell for a moment.</summary>
    protected void Blast(IEnumerable<Board> cells, float holdTime)
    {
        foreach (Board cell in cells.Where(cell => cell.pd is not SpecialFive))
            gm.destroyInTime(cell, holdTime, scorePerCube);
    }

    /// <summary>Takes a piece away without firing its power, wherever it has fallen to, unless it is gone or going.</summary>
    protected void RemoveUnfired(GamePiece piece, float delay)
    {
        if (piece.pd is not null && !piece.markedForDestroy)
            gm.destroyInTimeMarked(piece.master, delay, scorePerCube);
    }

    /// <summary>Destroys the whole board. The cells are held longer with distance, so they refill as a wave.</summary>
    protected void SendWave(int[] origin, int score)
    {
        for (int i = 0; i < gm.boardWidth; i++)
        {
            for (int j = 0; j < gm.boardHeight; j++)
            {
                foreach ((int dx, int dy) in (ReadOnlySpan<(int, int)>)[(-i, -j), (i, j), (-i, j), (i, -j)])
                {
                    if (gm.CellAt(origin[0] + dx, origin[1] + dy) is { } cell)
                        gm.destroyInTime(cell, (i + j) * WaveStepTime, score);
                }
            }
        }
    }

    static void moveToRootPos(Board root, IEnumerable<List<Board>> runs, InGameSounds? sound)
    {
        if (sound is { } gathering)
            Play(gathering);

        foreach (Board cell in runs.SelectMany(run => run))
        {
            if (cell != root && cell.pd is { isSpecial: false } && !cell.IsLocked)
                QMBRelay.MovePieces(cell, root);
        }
    }

    IEnumerator<Wait> ConvertAfter(Board root, float delay)
    {
        yield return Wait.Seconds(delay);
        Convert(root);
    }
}
