namespace Crumbvale.Game;

/// <summary>The other cells of a root's colour along each line through it. A run of fewer than two cells is empty.</summary>
public readonly record struct MatchRuns(List<Board> Row, List<Board> Column, List<Board> Rising, List<Board> Falling)
{
    public List<Board>[] All => [Row, Column, Rising, Falling];

    /// <summary>The runs that, with the root, make a line of at least this many pieces.</summary>
    public IEnumerable<List<Board>> LinesOf(int pieces) => All.Where(run => run.Count + 1 >= pieces);
}
