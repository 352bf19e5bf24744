namespace Crumbvale.Game;

/// <summary>Hangs the signs that show a goal side by side, as large as its area allows, with no gaps for blank ones.</summary>
public sealed class SignRail : Component
{
    /// <summary>The room that one sign takes at scale 1.</summary>
    static readonly Vec2 Pitch = new(6.1f, 3.6f);

    /// <summary>In world coordinates. The signs hang from the middle of its upper edge.</summary>
    public Rect Area;

    // The level's goals have taken their signs by now.
    protected override void OnStart() => Arrange();

    public void Arrange()
    {
        // In a match the signs are hung before their panel is shown.
        GoalSign[] signs =
            [.. Node.GetAllInChildren<GoalSign>(includeInactive: true).Where(sign => sign.Node.Active && sign.Plate.Enabled)];
        if (signs.Length == 0)
            return;

        int across = Enumerable.Range(1, signs.Length).Reverse().MaxBy(columns => ScaleToFit(signs.Length, columns));
        float scale = ScaleToFit(signs.Length, across);
        foreach ((int row, GoalSign[] line) in signs.Chunk(across).Index())
        {
            foreach ((int column, GoalSign sign) in line.Index())
            {
                float x = Area.Center.X + (column - (line.Length - 1) / 2f) * Pitch.X * scale;
                sign.Hang(new Vec2(x, Area.MaxY - (row + 0.5f) * Pitch.Y * scale), scale);
            }
        }
    }

    float ScaleToFit(int signs, int columns)
    {
        int rows = (signs + columns - 1) / columns;
        return Math.Min(1, Math.Min(Area.Width / (columns * Pitch.X), Area.Height / (rows * Pitch.Y)));
    }
}
