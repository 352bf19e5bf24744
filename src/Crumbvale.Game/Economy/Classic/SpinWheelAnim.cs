/*
 * Shows the wheel's page by sliding it down to ShownY while its two buttons grow and fade in, and
 * hides it by the reverse. The dark backdrop comes up before the slide in, and AfterAnim removes
 * it and switches the page off on the way out.
 */
namespace Crumbvale.Game;

/// <summary>Slides the spin wheel's page in and out.</summary>
public sealed class SpinWheelAnim : Component
{
    public const float ShownY = -2.94f;
    public const float ParkedY = 12;

    public Node SpinBtn = null!;
    public Node CloseBtn = null!;

    public static SpinWheelAnim? obj { get => field.OrNull(); private set; }

    /// <summary>
    /// Drops as soon as hiding begins, while the page is still in view; the spin button checks it,
    /// so no stake is taken on a page that is leaving.
    /// </summary>
    public bool IsOpen { get; private set; }

    public void ShowSpinWheel()
    {
        IsOpen = true;
        TargetBoard.obj?.ShowBlackImage();
        // AfterAnim left the page inactive, so it is switched on again before it moves.
        Node.SetActive(true);
        Slide(ShownY);
        Change(SpinBtn, 1, scaleAfter: 0.3f, fadeAfter: 0.3f);
        Change(CloseBtn, 1, scaleAfter: 0.4f, fadeAfter: 0.4f);
    }

    public void HideSpinWheel()
    {
        IsOpen = false;
        Slide(ParkedY).Delay(0.4f);
        // AfterAnim hangs on the scale tween that Change returns, so the shrinking spin button
        // decides when the page goes off.
        Change(SpinBtn, 0, scaleAfter: 0.1f, fadeAfter: 0.2f).Then(AfterAnim);
        Change(CloseBtn, 0, scaleAfter: 0.15f, fadeAfter: 0.25f);
    }

    public void AfterAnim()
    {
        TargetBoard.obj?.HideBlackImage();
        Node.SetActive(false);
    }

    protected override void OnCreate() => obj = this;

    protected override void OnStart()
    {
        foreach (var button in new[] { SpinBtn, CloseBtn })
        {
            button.FadeTo(0);
            button.ScaleTo(Vec3.Zero);
        }
    }

    /// <returns>The change of scale.</returns>
    static Tween Change(Node button, float to, float scaleAfter, float fadeAfter)
    {
        button.FadeTo(to).Delay(fadeAfter).Ease(Ease.OutBack);
        return button.ScaleTo(Vec3.One * to).Delay(scaleAfter).Ease(Ease.OutBack);
    }

    Tween Slide(float y) => Node.MoveTo(y: y, local: true).Ease(Ease.OutBack);
}
