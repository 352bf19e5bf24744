namespace Crumbvale.Game;

/// <summary>Ends the swing of the pick-one tool, which is its parent node: the hit's particles, then the tool goes.</summary>
public sealed class AnimFalse : Component
{
    const float SwingTime = 0.5f;
    const float LingerTime = 0.2f;
    const float HitEffectLife = 4;

    Node Tool => Node.Parent!;

    public void showHammerEffect() => After(SwingTime, CheckLastFrame);

    void CheckLastFrame()
    {
        BoosterStrip.obj?.lolipopanimeffect?.Spawn(position: Tool.Position).Destroy(HitEffectLife);
        Tool.ScaleTo(x: 1, y: 1, time: 2.2f).Delay(1);
        After(LingerTime, activessfalse);
    }

    void activessfalse() => Tool.SetActive(false);
}
