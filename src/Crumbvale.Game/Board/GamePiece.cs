namespace Crumbvale.Game;

/// <summary>The piece on a cell: its kind, its colour and its scene object. A record without a kind is an empty cell.</summary>
public sealed class GamePiece(PieceDefinition? newPd, Board newMaster, int type, Vec3 newPosition)
{
    /// <summary>The name that lets a colour bomb's object go for good during the end-of-level bonus.</summary>
    public const string SpentColourBombName = "splaa";

    const int MergeColour = 3;
    const int FirstMergeSkin = 9;
    const int TreasureSlot = 7;
    const int GiftSlot = 9;
    const int BlockerSlot = 10;

    /// <summary>Characters and timer bombs come in the first four colours only.</summary>
    const int FewColours = 4;

    public PieceDefinition? pd = newPd;
    public Board master = newMaster;

    /// <summary>The colour, which is also the index of the skin.</summary>
    public int slotNum = type;

    /// <summary>Where the object is put when it is made.</summary>
    public Vec3 position = newPosition;
    public Node? thisPiece { get => field.OrNull(); set; }

    /// <summary>A routine that is under way will destroy the piece; nothing else may.</summary>
    public bool markedForDestroy;

    /// <summary>A match has just made the piece, so it is neither matched nor destroyed yet.</summary>
    public bool justCreated;

    bool isBeingDestroyed;

    public PieceTracker? Tracker => thisPiece?.Find<PieceTracker>();

    GameManager gm => master.gm;

    public bool HasTag(string tag) => thisPiece?.Tag == tag;

    public void init() => dressMe();

    /// <summary>Builds the object for the current kind and colour.</summary>
    public void dressMe() => Dress(isNewPiece: true);

    public void destroyCall()
    {
        if (thisPiece is not { } shown)
            return;

        Tracker?.Enabled = true;
        QMBUtils.Despawn(QMBUtils.piecePoolName, shown);
        thisPiece = null;
    }

    /// <summary>Destroys the piece: counts it, tells its kind, shows the burst and takes the object away.</summary>
    public void destroy(bool destroyit)
    {
        if (pd is { } kind)
        {
            CountDestroyed(kind);
            bool lingers = kind is SpecialFive && gm.gameState != GameState.GameActive;
            if (!lingers || destroyit || thisPiece?.Name == SpentColourBombName)
            {
                isBeingDestroyed = true;
                kind.onPieceDestroyed(this);
                isBeingDestroyed = false;
                pd = null;
                if (lingers)
                    WinningConditions.prevY = -1;
            }

            gm.animScript.doAnim(animType.GLOBALDESTROY, master.X, master.Y, slotNum);
        }

        destroyCall();
    }

    /// <summary>Empties the cell without counting anything.</summary>
    public void removePiece()
    {
        pd = null;
        destroyCall();
    }

    /// <summary>Empties the cell for something that takes the piece's place, so that another of its kind may come.</summary>
    public void replacePiece()
    {
        LeaveBoard();
        removePiece();
    }

    public void resetMe(PieceDefinition pieceType, int skinNum)
    {
        if (pd is { ignoreReset: true })
            return;

        pd = pieceType;
        slotNum = skinNum;
        dressMe();
    }

    /// <summary>Gives the same piece another colour. Its kind does not hear of it, and a timer bomb keeps its count.</summary>
    public void Recolour(int colour)
    {
        if (pd is null or { ignoreReset: true })
            return;

        int? counter = Tracker?.Counter;
        slotNum = colour;
        Dress(isNewPiece: false);
        if (pd is TimerBombPiece && counter is { } movesLeft)
            Tracker?.ShowCounter(movesLeft);
    }

    /// <summary>Turns the piece into another kind of the same colour.</summary>
    public void specialMe(PieceDefinition specialType)
    {
        if (pd is Jex_charpiece)
            CollectAsCharacter();

        LeaveBoard();
        pd = specialType;
        dressMe();
    }

    public void CollectAsCharacter()
    {
        WinningConditions goals = QMBUtils.wc;
        goals.charsCollected++;
        gm.StartRoutine(goals.collectClimbingChar(this));
        if (goals.charsCollected < QMBUtils.Level.CharCount)
            goals.callNewCharpiece = true;
    }

    void Dress(bool isNewPiece)
    {
        destroyCall();
        markedForDestroy = false;
        if (pd is not { } kind)
            return;

        Node shown = QMBUtils.Spawn(QMBUtils.piecePoolName, kind.getSkin(QMBUtils.isPooling ? ChooseSkin(kind) : slotNum));
        thisPiece = shown;
        if (isNewPiece)
            kind.onPieceCreated(this);

        // The kind may have dressed the piece as something else, as a gift does that is not on offer.
        if (pd == kind)
            Place(shown, kind);
    }

    void Place(Node shown, PieceDefinition kind)
    {
        shown.Parent = gm.Node;
        shown.Position = position;
        (shown.Find<Collider>() ?? shown.Add<Collider>()).Enabled = true;
        master.defaultScale = QMBUtils.autoScalePadded(shown);
        kind.extraPiecePositioning(shown);
        (shown.Find<PieceTracker>() ?? shown.Add<PieceTracker>()).arrayRef = master.arrayRef;
    }

    int ChooseSkin(PieceDefinition kind)
    {
        if (QMBUtils.wc.ismergeGame && slotNum == MergeColour && gm.gameState != GameState.GameFinalizing)
            return FirstMergeSkin;

        return slotNum = kind switch
        {
            Jex_charpiece or TimerBombPiece when slotNum >= FewColours => Rng.Board.Range(0, FewColours),
            TreasurePiece => TreasureSlot,
            GiftPiece => GiftSlot,
            BlockerPiece => BlockerSlot,
            _ => slotNum,
        };
    }

    void CountDestroyed(PieceDefinition kind)
    {
        if (!kind.isSpecial)
            (GameManager.IsOpponentsMove ? gm.opponentMatchCount : gm.matchCount)[slotNum]++;

        int? powerGoal = kind switch { HorizontalPiece => 0, VerticalPiece => 1, BombPiece => 2, SpecialFive => 3, _ => null };
        if (powerGoal is { } goal)
            gm.matchPowerupCount[goal]++;
    }

    /// <summary>
    /// Takes the piece off the count of its kind on the board. A kind does this itself for a piece that it destroys.
    /// </summary>
    void LeaveBoard()
    {
        if (isBeingDestroyed)
            return;

        WinningConditions goals = QMBUtils.wc;
        if (pd is SurprisePiece)
            goals.EnemiesOnBoard--;
        else if (pd is BlockerPiece)
            goals.MovingBlockersOnBoard--;
        else if (pd is ClimbingPiece)
            goals.charsOnBoard--;
        else if (pd is TreasurePiece)
            goals.treasureList.Remove(this);
    }
}
