namespace Crumbvale.Game;

// Putting pieces on the cell, and moving their objects onto it.
public sealed partial class Board
{
    const float ShuffleFlightTime = 0.5f;
    const float ShufflePileTime = 1;
    const float ShufflePileDepth = -50;
    const float LandingSquash = 0.3f;

    /// <summary>Level set-up: a piece without an object yet.</summary>
    public void createObject(PieceDefinition pd, int skinNum)
    {
        piece = new GamePiece(pd, this, skinNum, position);
        gm.PiecesInBoardCount[skinNum]++;
        Wake();
    }

    /// <summary>Level set-up: puts the piece that the level file asks for in place of the random one.</summary>
    public void setSpecialPiece(PieceDefinition pd, int timerVal)
    {
        if (!panel.hasStartingPiece)
            return;

        piece.removePiece();
        int kind = Array.IndexOf(gm.pieceTypes, pd);
        if (kind == PieceKind.TimerBomb)
            gm.BombTimer[X, Y] = timerVal;

        if (kind is PieceKind.ColourBomb or PieceKind.Wave)
            piece.slotNum = pd.skinToUseDuringSpawn(X, Y);
        else if (pd.isSpecial)
            piece.slotNum = Rng.Board.Range(0, QMBUtils.Level.activeCandyNums);

        piece.pd = pd;
    }

    /// <summary>The visible part of a reshuffle: the piece joins the pile and comes back. An empty cell gets a new one.</summary>
    public void reset(PieceDefinition pd, int skinNum)
    {
        if (!panel.isFillable())
            return;

        if (piece.thisPiece is { } shown)
        {
            gm.StartRoutine(shuffleEffect(shown));
        }
        else
        {
            createObject(pd, skinNum);
            piece.init();
        }

        Wake();
    }

    public void resetWhileShuffling(PieceDefinition pd, int skinNum)
    {
        if (!panel.isFillable())
            return;

        if (isFilled)
            gm.PiecesInBoardCount[piece.slotNum]--;

        gm.PiecesInBoardCount[skinNum]++;
        piece.resetMe(pd, skinNum);
        Wake();
    }

    /// <summary>A new piece falls in, starting at the cell's position less <paramref name="pos"/>.</summary>
    public void spawnNew(PieceDefinition pd, Vec3 pos, float dropSpeed, int skinNum)
    {
        Spawn(pd, skinNum, position - pos);
        applyTweening(dropSpeed, false);
        checkSpawnedPiece(pd);
    }

    /// <summary>A new piece grows in place.</summary>
    public void spawnNewAppear(PieceDefinition pd, float appearSpeed, int skinNum)
    {
        Spawn(pd, skinNum, position);
        piece.thisPiece?.StopTweens();
        piece.thisPiece?.ScaleFrom(new Vec3(0, 0, 1), appearSpeed).Linear();
        checkSpawnedPiece(pd);
    }

    public void checkSpawnedPiece(PieceDefinition pd)
    {
        QMBUtils.wc.PowerupSpawned[Array.IndexOf(gm.pieceTypes, pd)]--;
        if (pd is TimerBombPiece timerBomb && piece.Tracker is { } tracker)
        {
            tracker.Counter = QMBUtils.Level.DefaultTimer;
            timerBomb.SetDefaultTimer(piece);
        }
    }

    /// <summary>Snaps the piece's object onto the cell.</summary>
    public void applyTweening()
    {
        if (ClaimPieceObject() is { } shown)
            shown.Position = RestingPlaceOf(shown);
    }

    /// <summary>
    /// Moves the piece's object onto the cell; with <paramref name="needScale"/> it passes in front of the others.
    /// </summary>
    public void applyTweening(float dropSpeed, bool needScale)
    {
        if (ClaimPieceObject() is not { } shown)
            return;

        if (needScale)
            MoveByWayOfDepth(shown, dropSpeed, depth: -1);
        else
            shown.MoveTo(RestingPlaceOf(shown), dropSpeed).Linear();
    }

    /// <summary>Moves the piece's object onto the cell, passing behind the others.</summary>
    public void applyTweening(float dropSpeed, float revertSpeed)
    {
        if (ClaimPieceObject() is { } shown)
            MoveByWayOfDepth(shown, dropSpeed, depth: 1);
    }

    /// <summary>The wobble of a piece that has landed.</summary>
    public void applyTweeningAfterEffects()
    {
        if (ClaimPieceObject() is not { } shown)
            return;

        shown.LocalScale = defaultScale;
        shown.Children[0].PunchScale(new Vec3(-LandingSquash, LandingSquash, 0), 1);
    }

    IEnumerator<Wait> shuffleEffect(Node shown)
    {
        Vec3 home = shown.Position;
        shown.MoveTo(new Vec3(0, 0, ShufflePileDepth), ShuffleFlightTime, local: true);
        yield return Wait.Seconds(ShufflePileTime);
        if (shown == piece.thisPiece)
            shown.MoveTo(home, ShuffleFlightTime);
    }

    void Spawn(PieceDefinition kind, int colour, Vec3 at)
    {
        isActive = true;
        piece = new GamePiece(kind, this, colour, at);
        piece.init();
    }

    void Wake()
    {
        isFalling = false;
        isActive = true;
    }

    /// <summary>Tells the record and its object that they now belong here. Without an object nothing is on its way.</summary>
    Node? ClaimPieceObject()
    {
        if (!isFilled || piece.thisPiece is null)
        {
            isFalling = false;
            return null;
        }

        piece.position = position;
        piece.Tracker?.arrayRef = arrayRef;
        return piece.thisPiece;
    }

    Vec3 RestingPlaceOf(Node shown) => position with { Z = shown.Position.Z };

    void MoveByWayOfDepth(Node shown, float time, float depth)
    {
        Vec3 end = RestingPlaceOf(shown);
        Vec3 midway = (shown.Position + end) / 2 + new Vec3(0, 0, depth);
        shown.MoveTo(midway, time / 2).Linear();
        shown.MoveTo(end, time / 2).Linear().Delay(time / 2);
    }
}
