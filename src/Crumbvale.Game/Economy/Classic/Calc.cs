namespace Crumbvale.Game;

/// <summary>Works out which sector of the spin wheel stands at the pointer.</summary>
public sealed class Calc : Component
{
    /// <summary>A marker on each sector's counter-clockwise edge; they turn with the wheel.</summary>
    public Node[] refpoints = [];

    /// <summary>The sectors' multipliers, in the same order.</summary>
    public float[] refValues = [];
    public Node centerpoint = null!;
    public Node Targetpoint = null!;

    float adoffset;

    public static Calc? obj { get => field.OrNull(); private set; }

    /// <summary>The multiplier of the first marker counter-clockwise from the pointer; of equals, the last.</summary>
    public float getvalues() =>
        refpoints.Zip(refValues).Reverse().MinBy(sector => (adoffset + AngleOf(sector.First)) % 360).Second;

    protected override void OnStart()
    {
        adoffset = 360 - AngleOf(Targetpoint);
        obj = this;
    }

    float AngleOf(Node point)
    {
        var inward = centerpoint.Position - point.Position;
        return float.RadiansToDegrees(MathF.Atan2(inward.Y, inward.X)) + (inward.Y < 0 ? 360 : 0);
    }
}
