namespace Crumbvale.Game;

/// <summary>The base of the kinds with a match rule. The board clears a match's runs; the kind deals with its root.</summary>
public abstract class MatchPiece : PieceDefinition
{
    protected const int ShortestLine = 3;
    const int SecondMergeSlot = 10;
    const int MergedSlot = 11;
    const float MergeCountDelay = 0.5f;
    const float MergeFlightTime = 1.75f;
    const string MergeTargetName = "mergeJexamo";

    /// <summary>A finished merge item flies along the colour bomb's arc.</summary>
    protected virtual bool MergesAlongColourBombArc => false;

    public sealed override bool matchConditions(int xPos, int yPos, List<Board> linkedCubesX, List<Board> linkedCubesY,
        List<Board> linkedCubesTRBL, List<Board> linkedCubesTLBR, bool isCheckingPossibleMatch)
    {
        var runs = new MatchRuns(linkedCubesX, linkedCubesY, linkedCubesTRBL, linkedCubesTLBR);
        if (!Fits(runs))
            return false;

        Board root = gm.board[xPos, yPos];
        if (!isCheckingPossibleMatch && !TryMerge(root))
            TakeRoot(root, runs);

        return true;
    }

    protected abstract bool Fits(MatchRuns runs);

    protected abstract void TakeRoot(Board root, MatchRuns runs);

    /// <summary>The root has become the second item of the merge chain.</summary>
    protected virtual void OnMergeAdvanced(Board root) { }

    /// <summary>The root has become the last item of the merge chain and is about to leave as <paramref name="copy"/>.</summary>
    protected virtual void OnMergeFinished(Board root, Node copy) { }

    /// <summary>On a merge level, a matched merge item turns into the next one of the chain.</summary>
    bool TryMerge(Board root)
    {
        if (!QMBUtils.wc.ismergeGame)
            return false;

        switch (root.piece.thisPiece?.Tag)
        {
            case PieceTags.FirstMergeItem:
                root.piece.resetMe(gm.pieceTypes[PieceKind.Normal], SecondMergeSlot);
                OnMergeAdvanced(root);
                return true;
            case PieceTags.SecondMergeItem:
                root.piece.resetMe(gm.pieceTypes[PieceKind.Normal], MergedSlot);
                StartRoutine(JexMerge());
                FlyToMergeGoal(root, root.piece.thisPiece);
                return true;
            default:
                return false;
        }
    }

    void FlyToMergeGoal(Board root, Node item)
    {
        Node copy = gm.CurrentDummy;
        copy.StopTweens();
        copy.GetInChildren<Picture>().Sprite = item.GetInChildren<Picture>().Sprite;
        copy.LocalScale = item.LocalScale;
        copy.LocalRotation = Vec3.Zero;
        copy.Position = item.Position;
        OnMergeFinished(root, copy);
        root.forceDestroyBox();

        if (Scene.Find(MergeTargetName) is { } goal)
        {
            PerabolicPath.FollowTarget(copy, MovePath.Perabolic, goal.Position, MergeFlightTime, goal.LocalScale,
                parent: null, isSpecialFive: MergesAlongColourBombArc, isHelp: false);
        }
        else
        {
            gm.EndTweeen(copy);
        }
    }

    static IEnumerator<Wait> JexMerge()
    {
        yield return Wait.Seconds(MergeCountDelay);
        QMBUtils.wc.MergesCollected++;
        QMBUtils.wc.collectMerge();
    }
}
