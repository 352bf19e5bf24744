namespace Crumbvale.Game;

/// <summary>The pick-one booster as a pair of tongs that grip a piece and lift it towards the player.</summary>
public sealed class LolipopAnim : Component
{
    const float GripTime = 0.7f;
    const float LiftDelay = 1;
    const float LiftDepth = -45;
    const float ResetDelay = 1.3f;
    static LolipopAnim? _instance;

    /// <summary>A tap is asking a panel whether the tool could damage it, so it must answer without taking damage.</summary>
    public static bool LolyPopInActive;

    public Node Handle1 = null!;
    public Node Handle2 = null!;

    /// <summary>Shows the picked piece, with the sprite of its colour slot.</summary>
    public Node Element = null!;
    public Sprite[] ElementSprites = [];

    Vec3 OutPosition;
    Vec3 HandleRot1;
    Vec3 HandleRot2;

    public static LolipopAnim? Instance => Scene.Cached(ref _instance);

    public void PlayAnim(Vec3 position, int slotno, bool isPanal)
    {
        Node.Position = position;
        StartRoutine(Animate(slotno, isPanal));
    }

    public void ResetRotation()
    {
        Element.SetActive(false);
        Node.Position = OutPosition;
        Handle1.LocalRotation = HandleRot1;
        Handle2.LocalRotation = HandleRot2;
        Node.FadeTo(1, 0.1f);
    }

    protected override void OnStart() =>
        (OutPosition, HandleRot1, HandleRot2) = (Node.Position, Handle1.LocalRotation, Handle2.LocalRotation);

    IEnumerator<Wait> Animate(int slotno, bool isPanal)
    {
        Node.LocalScale = Vec3.One;
        Handle1.RotateTo(z: 10, time: GripTime).Ease(Ease.OutBack);
        Handle2.RotateTo(z: 20, time: GripTime).Ease(Ease.OutBack);
        yield return Wait.Seconds(LiftDelay);

        AudioClipManager.Instance?.Play(InGameSounds.Lollypop);
        if (isPanal || ElementSprites.ElementAtOrDefault(slotno) is not { } picked)
        {
            ResetRotation();
            yield break;
        }

        Element.SetActive(true);
        Element.Get<Picture>().Sprite = picked;
        Node.MoveTo(z: LiftDepth, time: 0.8f).Linear();
        Node.ScaleTo(Vec3.One * 4, 1).Delay(0.1f).Ease(Ease.OutBack);
        Node.FadeTo(0, 0.5f).Delay(0.4f);
        After(ResetDelay, ResetRotation);
    }
}
