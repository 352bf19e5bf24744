namespace Crumbvale.Game;

/// <summary>The ordinary sweet, removed in lines of three.</summary>
public sealed class NormalPiece : MatchPiece
{
    const float MergeCopyDepth = -0.2f;

    protected override bool Fits(MatchRuns runs) => runs.LinesOf(ShortestLine).Any();

    protected override void TakeRoot(Board root, MatchRuns runs)
    {
        try
        {
            gm.splashFromHere(root.arrayRef);
            root.destroyBox();
        }
        catch (Exception exception)
        {
            // The match still counts, so that the board clears the rest of the line and plays on.
            Log.Write("exceptions..");
            Log.Fault(exception);
        }
    }

    protected override void OnMergeAdvanced(Board root) => gm.MakeitActive(root.X, root.Y);

    protected override void OnMergeFinished(Board root, Node copy)
    {
        copy.Position = copy.Position with { Z = MergeCopyDepth };
        gm.splashFromHere(root.arrayRef);
    }
}
