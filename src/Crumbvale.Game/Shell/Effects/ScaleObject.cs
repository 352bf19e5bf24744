namespace Crumbvale.Game;

/// <summary>A coin reward: the prize pops and vanishes, then the coins burst out and their sum shows for a second.</summary>
public sealed class ScaleObject : Component
{
    public Node CoinParticles = null!;
    public Node CoinsShowCase = null!;

    protected override void OnEnable() => StartRoutine(Reveal());

    IEnumerator<Wait> Reveal()
    {
        Node.ScaleFrom(x: 1, y: 1, time: 0.5f);
        yield return Wait.Seconds(0.6f);
        Node.ScaleTo(x: 0, y: 0, time: 1);
        yield return Wait.Seconds(0.3f);
        CoinParticles.SetActive(true);
        CoinsShowCase.ScaleTo(y: 1, time: 0.5f).Ease(Ease.OutElastic);
        yield return Wait.Seconds(1);
        CoinsShowCase.ScaleTo(y: 0, time: 0.3f);
    }
}
