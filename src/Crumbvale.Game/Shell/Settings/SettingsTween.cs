/*
 * Slides its node to the centre over the backdrop and registers SetTween_Out for the back key.
 * OnCreate stores the off-screen starting place, from which both the exit and the next entry
 * follow.
 */
namespace Crumbvale.Game;

/// <summary>The page that slides across the map from one side and leaves by the other.</summary>
public sealed class SettingsTween : BackdropPage
{
    const float SlideTime = 0.5f;
    const float ScaleTime = 0.25f;

    Vec3 defaultPos;

    public static SettingsTween? myScript { get => field.OrNull(); private set; }

    public static void ScaleToTween(Node MyObj, float DelayVar) =>
        MyObj.ScaleTo(x: 1, y: 1, time: ScaleTime).Delay(DelayVar).Linear();

    public static void ScaleBackToTween(Node MyObj, float DelayVar) =>
        MyObj.ScaleTo(x: 0, y: 1, time: ScaleTime).Delay(DelayVar).Linear();

    public void SetTween_In()
    {
        SlideTo(0);
        Enter(SetTween_Out);
    }

    public void SetTween_Out()
    {
        // Starting at X -800, the page leaves towards 800 and then jumps back to -800, ready to
        // enter from the same side again.
        if (Leave(SetTween_Out))
            SlideTo(-defaultPos.X).Then(resetdefaultPos);
    }

    public void resetdefaultPos() => Node.LocalPosition = defaultPos;

    protected override void OnCreate()
    {
        myScript = this;
        defaultPos = Node.LocalPosition;
    }

    Tween SlideTo(float x) => Node.MoveTo(x: x, y: 0, time: SlideTime, local: true).Ease(Ease.OutBack);
}
