namespace Crumbvale.Game;

/// <summary>The swing of the pick-one booster's tool, on a piece and on a panel alike.</summary>
public static class PickOneTool
{
    const float Scale = 50;
    const float WindUpTime = 0.15f;
    static readonly Vec3 Offset = new(0, -2, -5);

    public static void Strike(Vec3 target)
    {
        if (BoosterStrip.obj?.lolipopanim is not { } tool)
            return;

        tool.SetActive(true);
        tool.StopTweens();
        tool.LocalScale = new Vec3(Scale, Scale, Scale);
        tool.LocalRotation = Vec3.Zero;
        tool.Position = target + Offset;

        // Back by 20 degrees to 340, then over the top and down.
        tool.RotateTo(x: -20, time: WindUpTime).Linear();
        tool.RotateTo(x: 30, time: 0.35f).Delay(WindUpTime).Ease(Ease.InBack);
        tool.Children[0].Find<AnimFalse>()?.showHammerEffect();
    }
}
