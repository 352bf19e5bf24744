namespace Crumbvale.Game.Tests;

/// <summary>Shorthands for testing kinds on the 7 by 7 board of a <see cref="LevelSketch"/>.</summary>
static class KindPlay
{
    /// <summary>Three rows of colours with a move in the top left corner, so that the board is not reshuffled.</summary>
    public const string SpareMove = "..1 11. . ";

    /// <summary>A spare move, and one in the bottom left corner for <c>MatchBottomRow</c>.</summary>
    public const string TwoMoves = SpareMove + ". . ..0 00.";

    extension(LevelPlay play)
    {
        /// <summary>Lines colour 0 up on (0, 0) to (2, 0), and runs until the match has been made.</summary>
        public void MatchBottomRow()
        {
            play.Drag(2, 1, 2, 0);
            play.Game.RunUntil(() => play.Gm.score > 0, limit: 2);
        }

        public void MakeSpareMove() => play.Swap(2, 6, 2, 5);

        /// <summary>Where the pieces stood that are gone some time after an action.</summary>
        public (int X, int Y)[] Removed(Action action, float after)
        {
            var before = play.Gm.Cells.Where(cell => cell.isFilled).Select(cell => (cell.X, cell.Y, cell.piece)).ToList();
            action();
            play.Game.Run(after);
            return [.. before.Where(entry => entry.piece.pd is null).Select(entry => (entry.X, entry.Y))];
        }

        public (int X, int Y)[] CellsWhere(Func<int, int, bool> test) =>
            [.. play.Gm.Cells.Where(cell => test(cell.X, cell.Y)).Select(cell => (cell.X, cell.Y))];

        public int Count<T>() where T : PieceDefinition => play.Gm.Cells.Count(cell => cell.pd is T);

        public bool Heard(InGameSounds sound) => play.Game.PlayedSounds.Contains(AudioClipManager.Instance!.Clip(sound)!.Name);

        /// <summary>The copies of an effect that are showing.</summary>
        public List<Node> Showing(Template? effect) =>
            Scene.ActiveNodes().FindAll(node => node.Name.TrimEnd([.. "0123456789"]) == effect!.Name);
    }
}
