namespace Crumbvale.Game;

// The end bonus: the moves or seconds left over become power pieces, and every power piece on the board is fired.
public sealed partial class WinningConditions
{
    const int BonusBatch = 5;
    const float ConversionSeconds = 0.25f;

    /// <summary>How often a colour bomb that is still busy is passed over before it is fired again.</summary>
    const int BusyBombPatience = 50;

    /// <summary>The cell of the special piece fired last; -1 for none.</summary>
    public static int prevX = -1;
    public static int prevY = -1;

    public bool specialTheLeftovers = true;
    public bool popSpecialsBeforeEnd = true;
    public float secondsPerSpecial = 5;
    public int movesPerSpecial = 1;

    public float remainingTime;
    public int randomNo;
    public int PossX;
    public int PossY;
    public int PCountt;

    /// <summary>The piece fired last. A fired colour bomb stands on its cell for a while, busy.</summary>
    GamePiece? _fired;

    public bool convertTime()
    {
        if (remainingTime < 1)
            return false;

        StartRoutine(randomSpecialABoard());
        remainingTime = Math.Clamp(remainingTime - secondsPerSpecial, 0, TimeGiven);
        ShowLimit(remainingTime);
        return true;
    }

    public bool convertMoves()
    {
        if (MovesLeft <= 0)
            return false;

        StartRoutine(randomSpecialABoard());
        allowedMoves -= movesPerSpecial;
        ShowLimit(Math.Max(0, MovesLeft));
        return true;
    }

    public IEnumerator<Wait> randomSpecialABoard()
    {
        if (getRandomBoard() is not { } cell)
            yield break;

        if (AudioClipManager.Instance is { } sounds)
            SoundManager.Instance.PlayAudioClip(sounds.RemainingMovesSounds[randomNo++ % 2], 1);
        gm.animScript.doAnim(animType.CONVERTSPEC, cell.X, cell.Y, -1);
        GameProgressBar.Instance?.InstantiateStarEffect(cell.position);
        yield return Wait.Seconds(ConversionSeconds);

        if (cell.piece.thisPiece == null)
            yield break;

        PieceDefinition kind = Rng.Board.Range(0, 3) switch
        {
            0 => gm.Kind<HorizontalPiece>(),
            1 => gm.Kind<VerticalPiece>(),
            _ => gm.Kind<BombPiece>(),
        };
        cell.convertToSpecialNoDestroy(kind, cell.piece.slotNum);
        int points = kind.scorePerCube * 10;
        gm.increaseScore(points, cell.arrayRef);
        if (QMBUtils.vm.displayScoreHUD)
            cell.scoreHUD?.display(points);
    }

    /// <summary>A random cell that holds a plain piece, or null when none does.</summary>
    public Board? getRandomBoard()
    {
        Board[] plain = [.. gm.Cells.Where(cell => cell.isFilled && cell.piece.pd is NormalPiece)];
        return plain.Length == 0 ? null : plain[Rng.Board.Range(0, plain.Length)];
    }

    public bool hasRemainingSpecials() => gm.Cells.Any(HoldsSpecial);

    public void popASpecialPiece()
    {
        if (gm.Cells.FirstOrDefault(HoldsSpecial) is not { } cell)
            return;

        (PossX, PossY) = (cell.X, cell.Y);

        // Only the bomb fired last is busy. One that a cascade has made since on the same cell goes at once, or the
        // board would stand still with it for fifty calls.
        if ((PossX, PossY) == (prevX, prevY) && cell.piece.pd == gm.pieceTypes[PieceKind.ColourBomb] && cell.piece == _fired)
        {
            if (++PCountt >= BusyBombPatience)
                (prevY, PCountt) = (-1, 0);
            return;
        }

        _fired = cell.piece;
        cell.forceDestroyBox();
        gm.notifyBoardHasChanged();
        (prevX, prevY) = (PossX, PossY);
    }

    static bool HoldsSpecial(Board cell) => cell.piece.pd is { isDestructible: true } and not NormalPiece;

    IEnumerable<Wait> PlayEndBonus() => specialTheLeftovers ? SpendLeftovers().Concat(FireLastSpecials()) : FireLastSpecials();

    IEnumerable<Wait> SpendLeftovers()
    {
        while (!gm.checkedPossibleMove)
            yield return Wait.Seconds(0.5f);

        remainingTime = SecondsLeft;
        while (isTimerGame || isMaxMovesGame)
        {
            bool anyLeft = isTimerGame ? remainingTime >= 1 : MovesLeft >= 1;
            IEnumerable<Wait> pass;
            if (IsBoardSettled && hasRemainingSpecials())
                pass = FireSpecials();
            else if (!anyLeft)
                break;
            else
                pass = IsBoardSettled ? ConvertBatch() : [Wait.Seconds(0.25f)];

            foreach (Wait wait in pass)
                yield return wait;
        }
    }

    IEnumerable<Wait> ConvertBatch()
    {
        int converted = 0;
        while (converted < BonusBatch && (isTimerGame ? convertTime() : convertMoves()))
        {
            converted++;
            yield return Wait.Seconds(0.2f);
        }

        foreach (Wait wait in converted == BonusBatch ? AwaitFullBatch() : [Wait.Seconds(1)])
            yield return wait;
        foreach (Wait wait in FireSpecials())
            yield return wait;
    }

    IEnumerable<Wait> AwaitFullBatch()
    {
        QMBRelay.isStabled = false;
        for (float waited = 0; !hasRemainingSpecials(); waited += gm.gameUpdateSpeed)
        {
            if (waited > ConversionSeconds * 2)
            {
                // Nothing could be converted. The board settles again only after a change.
                gm.notifyBoardHasChanged();
                yield break;
            }

            yield return Wait.Seconds(gm.gameUpdateSpeed);
        }
    }

    IEnumerable<Wait> FireSpecials()
    {
        while (hasRemainingSpecials())
        {
            QMBRelay.isStabled = false;
            popASpecialPiece();
            yield return Wait.Seconds(gm.gameUpdateSpeed);
        }
    }

    IEnumerable<Wait> FireLastSpecials()
    {
        while (true)
        {
            while (!gm.checkedPossibleMove)
                yield return Wait.Seconds(popSpecialsBeforeEnd ? 0.5f : 1);
            if (!popSpecialsBeforeEnd || !hasRemainingSpecials())
                yield break;

            popASpecialPiece();
            yield return Wait.Seconds(gm.gameUpdateSpeed);
        }
    }
}
