namespace Crumbvale.Game;

// Finding cells, and the distances between them.
public sealed partial class GameManager
{
    /// <summary>The distance between the columns of a hexagon board, in cells.</summary>
    const float HexagonColumnStep = 0.865f;

    public bool Contains(int x, int y) => x >= 0 && y >= 0 && x < boardWidth && y < boardHeight;

    public Board? CellAt(int x, int y) => Contains(x, y) ? board[x, y] : null;

    public Board iBoard(int[] arrayRef) => board[arrayRef[0], arrayRef[1]];

    public Vec3 getBoardPosition(int[] boardPosition) => iBoard(boardPosition).position;

    public Vec3 getBoardPosition(int x, int y) => board[x, y].position;

    /// <summary>Where a cell lies on the board object, which has the middle of the grid at its origin.</summary>
    public Vec3 LocalPositionOf(int x, int y)
    {
        float column = x - boardWidth * 0.5f + 0.5f;
        float row = y - boardHeight * 0.5f + 0.5f;
        return boardType == BoardType.Hexagon
            ? new Vec3(column * HexagonColumnStep * size, (row + (x % 2 == 0 ? 0.25f : -0.25f)) * size, 0)
            : new Vec3(column * size, row * size, 0);
    }

    /// <summary>The axial position of a hexagon cell.</summary>
    public int[] hexUnsquiggleArray(int[] array) => [array[0], array[1] + array[0] / 2 - array[0]];

    /// <summary>The cube position of a hexagon cell.</summary>
    public Vec3 hexGetCalcVector(int[] array)
    {
        int[] axial = hexUnsquiggleArray(array);
        return new Vec3(axial[0], axial[1], -axial[0] - axial[1]);
    }

    public int boardRadiusDistance(Board boardA, Board boardB) => boardRadiusDistance(boardA.arrayRef, boardB.arrayRef);

    /// <summary>The number of steps between two cells; on a square board a diagonal step counts as one.</summary>
    public int boardRadiusDistance(int[] bPosA, int[] bPosB)
    {
        if (boardType == BoardType.Square)
            return Math.Max(Math.Abs(bPosA[0] - bPosB[0]), Math.Abs(bPosA[1] - bPosB[1]));

        Vec3 apart = hexGetCalcVector(bPosA) - hexGetCalcVector(bPosB);
        return (int)Math.Max(Math.Abs(apart.X), Math.Max(Math.Abs(apart.Y), Math.Abs(apart.Z)));
    }

    public List<Board> getBoardsFromDistance(Board point, int dist) => getBoardsFromDistance(point, dist, dist);

    public List<Board> getBoardsFromDistance(int[] point, int dist) => getBoardsFromDistance(iBoard(point), dist);

    public List<Board> getBoardsFromDistance(int[] point, int distMin, int distMax) =>
        getBoardsFromDistance(iBoard(point), distMin, distMax);

    /// <summary>The rings around a cell, from the inner to the outer one.</summary>
    public List<Board> getBoardsFromDistance(Board point, int distMin, int distMax) =>
    [
        .. from cell in Cells
           let distance = boardRadiusDistance(point, cell)
           where distance >= distMin && distance <= distMax
           orderby distance
           select cell,
    ];
}
