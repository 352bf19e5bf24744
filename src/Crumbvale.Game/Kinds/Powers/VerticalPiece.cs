namespace Crumbvale.Game;

/// <summary>Clears its column. It is made by four in a row, or along a diagonal of a hexagon board.</summary>
public sealed class VerticalPiece : LinePiece
{
    public static VerticalPiece mee { get; private set; } = null!;

    public void doVerticalPower(int[] arrayRef) => Sweep(arrayRef, animType.ARROWV, BoardDirection.Top, BoardDirection.Bottom);

    protected override void OnStart() => mee = this;

    protected override bool Fits(MatchRuns runs) => runs.LinesOf(Length).Any(run => run != runs.Column);

    protected override void MakePower(Board root, MatchRuns runs) =>
        GatherThenConvert(root, [runs.Row], InGameSounds.PowerMergeSound);

    protected override void Fire(int[] origin) => doVerticalPower(origin);
}
