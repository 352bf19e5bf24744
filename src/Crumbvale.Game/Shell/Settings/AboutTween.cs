namespace Crumbvale.Game;

/// <summary>A card of information that grows out of its button and shrinks back into it.</summary>
public sealed class AboutTween : BackdropPage
{
    const float MotionTime = 0.25f;
    const float EntryDelay = 0.1f;

    public static readonly Vec3 OpenPlace = new(168, 0);
    public static readonly Vec3 ClosedPlace = new(75, -283);

    public Node About_Obj = null!;

    public static AboutTween? myScript { get => field.OrNull(); private set; }

    public void AboutTween_In()
    {
        About_Obj.MoveTo(OpenPlace, MotionTime, local: true).Delay(EntryDelay).Ease(Ease.OutBack);
        About_Obj.ScaleTo(x: 1, y: 1, time: MotionTime).Delay(EntryDelay).Ease(Ease.InOutSine);
        Enter(AboutTween_Out);
    }

    public void AboutTween_Out()
    {
        if (!Leave(AboutTween_Out))
            return;
        About_Obj.MoveTo(ClosedPlace, MotionTime, local: true).Ease(Ease.InOutSine);
        About_Obj.ScaleTo(x: 0, y: 0, time: MotionTime).Ease(Ease.InOutSine);
    }

    protected override void OnCreate() => myScript = this;
}
