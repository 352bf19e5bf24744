namespace Crumbvale.Game.Scenes;

/// <summary>The icons of the power goals: four single power pieces, then the pairs that are swapped with each other.</summary>
public static class PowerGoalIcons
{
    const string Row = "pieces/jelly#row";
    const string Column = "pieces/drop#column";
    const string Bomb = "pieces/doughnut#bomb";
    const string ColourBomb = "pieces/colour-bomb#whole";

    static readonly Vec2 Size = new(1.5f, 1.5f);

    /// <summary>In the order of <see cref="GameManager.matchPowerupCount"/>.</summary>
    public static readonly Template[] All =
    [
        Single(Row), Single(Column), Single(Bomb), Single(ColourBomb),
        Pair(Row, Column), Pair(Bomb, Row), Pair(Bomb, Bomb),
        Pair(ColourBomb, Row), Pair(ColourBomb, Column), Pair(ColourBomb, Bomb), Pair(ColourBomb, ColourBomb),
        Single("pieces/wave"),
    ];

    static Template Single(string sprite) => new("PowerGoal", icon => icon.Show(sprite, Size));

    static Template Pair(string first, string second) => new("CombinationGoal", icon =>
    {
        // An empty picture, by which the pair is measured as a whole.
        icon.Show(null, Size);
        icon.Picture(first, (-0.32f, 0.22f), Size * 0.72f);
        icon.Picture(second, (0.32f, -0.2f, -0.01f), Size * 0.72f);
        icon.Picture("ui/plus", (-0.3f, -0.4f, -0.02f), Size * 0.36f);
    });
}
