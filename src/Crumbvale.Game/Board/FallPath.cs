using static Crumbvale.Game.BoardDirection;

namespace Crumbvale.Game;

/// <summary>How pieces fall: the side that a cell pulls from, the two ways round an obstacle there, and the way on.</summary>
readonly record struct FallPath(BoardDirection From, BoardDirection FirstSide, BoardDirection SecondSide, BoardDirection Onward)
{
    /// <summary>A hexagon cell has two neighbours on each side, so sideways gravity draws one of them every time.</summary>
    public static FallPath For(Gravity gravity, BoardType geometry) => (gravity, geometry) switch
    {
        (Gravity.DOWN, BoardType.Square) => new(Top, Left, Right, Bottom),
        (Gravity.UP, BoardType.Square) => new(Bottom, Left, Right, Top),
        (Gravity.LEFT, BoardType.Square) => new(Right, Top, Bottom, Left),
        (Gravity.RIGHT, BoardType.Square) => new(Left, Top, Bottom, Right),
        (Gravity.DOWN, _) => new(Top, BottomLeft, BottomRight, Bottom),
        (Gravity.UP, _) => new(Bottom, TopLeft, TopRight, Top),
        (Gravity.LEFT, _) => TossCoin() ? new(TopRight, Top, Bottom, BottomLeft) : new(BottomRight, Top, Bottom, TopLeft),
        _ => TossCoin() ? new(TopLeft, Top, Bottom, BottomRight) : new(BottomLeft, Top, Bottom, TopRight),
    };

    public static (int X, int Y) GridStep(Gravity gravity) => gravity switch
    {
        Gravity.UP => (0, 1),
        Gravity.DOWN => (0, -1),
        Gravity.LEFT => (-1, 0),
        _ => (1, 0),
    };

    static bool TossCoin() => Rng.Board.Range(0, 2) == 0;
}
