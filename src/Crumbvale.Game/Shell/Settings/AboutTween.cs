namespace Crumbvale.Game;

/// <summary>A card of information that grows out of its button and shrinks back into it.</summary>
public sealed class AboutTween : BackdropPage
{
    public static readonly Vec3 OpenPlace = new(168, 0);
    public static readonly Vec3 ClosedPlace = new(75, -283);

    public Node About_Obj = null!;

    public static AboutTween? myScript { get => field.OrNull(); private set; }

    public void AboutTween_In() => Grow(About_Obj, OpenPlace, AboutTween_Out);

    public void AboutTween_Out() => Shrink(About_Obj, ClosedPlace, AboutTween_Out);

    protected override void OnCreate() => myScript = this;
}
