namespace Crumbvale.Game;

/// <summary>One slot of an order board: an icon and a count that turns into a tick when nothing more is wanted.</summary>
public sealed class Order : Component
{
    const float PopTime = 0.25f;
    const float TickStartScale = 6;

    public Label OrderCount = null!;
    public Node IconImage = null!;

    /// <summary>The colour slot shown; only customers set it.</summary>
    public int SlotNumber;
    public Vec3 IconScale = Vec3.One;
    public Node CountBg = null!;
    public Sprite TickMark = null!;
    public Template ParticleEffect = null!;
    public Vec3 DefaultScale = Vec3.One;
    public Vec3 CountBgScale = Vec3.One;
    public int tickCount;

    protected override void OnStart()
    {
        IconScale = IconImage.LocalScale;
        CountBgScale = CountBg.LocalScale;
    }

    public void PopIconImage(float scaleFactor)
    {
        IconImage.ScaleTo(Vec3.One * scaleFactor, PopTime).Linear();
        IconImage.ScaleTo(IconScale, PopTime).Delay(PopTime).Linear();
        IconImage.LocalScale = IconScale;
        AudioClipManager.Instance?.Play(InGameSounds.CollectibleReached);
    }

    /// <summary>Shows the tick, the first time only. The caller hosts the routine.</summary>
    public IEnumerator<Wait> EnableTickMark()
    {
        if (tickCount > 0)
            yield break;

        tickCount = 1;
        OrderCount.Node.SetActive(false);
        CountBg.Get<Picture>().Sprite = TickMark;
        CountBg.LocalScale = CountBgScale * TickStartScale;
        CountBg.ScaleTo(CountBgScale, 0.5f).Ease(Ease.OutBounce);

        Node sparkle = ParticleEffect.Spawn(CountBg);
        sparkle.LocalPosition = Vec3.Zero;
        yield return Wait.Seconds(1);
        sparkle.Destroy();
    }

    internal bool ReadsZero => OrderCount.Text == "0";

    internal void ShowIcon(Sprite? icon) => IconImage.Get<Picture>().Sprite = icon;

    internal void ShowCount(int count) => OrderCount.Text = $"{count}";
}
