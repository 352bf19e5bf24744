namespace Crumbvale.Game;

/// <summary>What one step of the step tutorial shows. Cells count from the bottom left.</summary>
public sealed record TutorialStep
{
    /// <summary>Which object of a cell is brought in front of the dim layer.</summary>
    public enum Layer { Piece, BackPanel, FrontPanel }

    /// <summary>An index of <see cref="NewUserHelp.messageObject"/>, and its height if the step places it in the middle of the container.</summary>
    public (int Index, float? Y)? Panel { get; init; }
    public float PanelScale { get; init; } = ButtonsHandler.FullScale;

    /// <summary>An index of <see cref="NewUserHelp.message_Go"/>, and its place.</summary>
    public (int Index, Spot At)? Box { get; init; }
    public float BoxDelay { get; init; }

    /// <summary>Without a face the arrow keeps the one that it has.</summary>
    public (Spot At, int? Face, Vec2 Bob)? Arrow { get; init; }

    /// <summary>The frame is two cells long and turns about its top left corner.</summary>
    public (Vec3 At, float Angle)? Frame { get; init; }

    /// <summary>The columns and rows of the board that the arrow and the frame were laid out on.</summary>
    public (int Width, int Height) Grid { get; init; } = (8, 8);

    public Highlight[] Cells { get; init; } = [];

    /// <summary>Dims the highlighted pieces a little, but for the emphasised pair.</summary>
    public bool IsPair { get; init; }

    /// <summary>A highlighted piece that would allow another move than the one shown.</summary>
    public (int X, int Y)? Untouchable { get; init; }

    /// <summary>The move that the step asks for.</summary>
    public ((int X, int Y) From, (int X, int Y) To)? Move { get; init; }

    public Spot? Ok { get; init; }

    /// <summary>The next tap on OK ends the tutorial.</summary>
    public bool IsLast { get; init; }

    /// <summary>A position in the world, or relative to the tutorial's own node.</summary>
    public readonly record struct Spot(Vec3 At, bool IsLocal);

    public readonly record struct Highlight(int X, int Y, bool IsEmphasised = false, Layer Of = Layer.Piece)
    {
        public static implicit operator Highlight((int X, int Y) cell) => new(cell.X, cell.Y);
    }
}
