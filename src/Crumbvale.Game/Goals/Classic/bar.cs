/*
 * Animates up to three earned stars: each swells, then shrinks while moving to its resting place,
 * where a yellow circle flashes. The three public methods share one path, in which PopStar starts
 * the growth, its end calls LandStar, and a timer then calls YellowCir.
 */
namespace Crumbvale.Game;

/// <summary>The classic score bar. Its scene says when a star is earned; nothing drives its fill.</summary>
public sealed class bar : Component
{
    const float StarScaleval = 0.3f;
    const float BeforeScaleval = 5;

    public static float barDisplay;
    public static int StarCount;
    public static Node? bars;

    public Node[] Stars = [];

    /// <summary>The stars' resting places.</summary>
    public Node[] starposi = [];
    public Node YellowCircle = null!;

    int index;

    public static bar? obj { get => field.OrNull(); private set; }

    protected override void OnStart()
    {
        obj = this;

        // A replay does not pass the map, which clears it too.
        StarCount = 0;
        bars = Scene.Find("Barscale");
        bars?.LocalScale = new Vec3(0, 3.3f, 0);
        YellowCircle.LocalScale = Vec3.Zero;
    }

    public void ShowOneStar() => PopStar(0, OneStar);

    public void ShowTwoStar() => PopStar(1, TwoStar);

    public void ShowThreeStar() => PopStar(2, ThreeStar);

    void OneStar() => LandStar(0);

    void TwoStar() => LandStar(1);

    void ThreeStar() => LandStar(2);

    /// <summary>
    /// The star counts as earned at once, before it lands; the index is zero-based, so 2 makes
    /// StarCount 3.
    /// </summary>
    void PopStar(int star, Action land)
    {
        RPlayer.obj?.PlayClip(1, 1000);
        Stars[star].ScaleTo(Vec3.One * BeforeScaleval, 0.3f).Then(land);
        StarCount = star + 1;
    }

    void LandStar(int star)
    {
        Stars[star].MoveTo(starposi[star].Position, 1, local: true);
        Stars[star].ScaleTo(Vec3.One * StarScaleval, 1);
        index = star;
        // The move takes 1 second, so after 1.1 the star is at rest when YellowCir reads its
        // position.
        After(1.1f, YellowCir);
    }

    void YellowCir()
    {
        YellowCircle.Position = Stars[index].Position;
        YellowCircle.ScaleTo(Vec3.One * 3, 0.5f);
        YellowCircle.ScaleTo(Vec3.Zero, 0.5f).Delay(0.5f);
    }
}
