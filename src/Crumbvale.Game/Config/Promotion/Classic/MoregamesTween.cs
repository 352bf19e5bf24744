namespace Crumbvale.Game;

/// <summary>A more-games panel that grows out of the foot of the screen and shrinks back into it.</summary>
public sealed class MoregamesTween : BackdropPage
{
    public static readonly Vec3 OpenPlace = new(128.5f, 0);
    public static readonly Vec3 ClosedPlace = new(124, -280);

    public Node MG_Obj = null!;

    public static MoregamesTween? myScript { get => field.OrNull(); private set; }

    public void MGTween_In() => Grow(MG_Obj, OpenPlace, MGTween_Out);

    public void MGTween_Out() => Shrink(MG_Obj, ClosedPlace, MGTween_Out);

    protected override void OnCreate() => myScript = this;
}
