/*
 * Parks the boards to the left and shrinks the other parts to nothing, then brings them in on
 * staggered delays. OnCreate parks them once, and startPageAnimation does so again before its
 * tweens, so a repeated call starts from the same x and scale.
 */
namespace Crumbvale.Game;

/// <summary>Slides in the level-fail board of the classic level scene.</summary>
public sealed class LFAnim : Component
{
    const float ParkedX = -30;

    /// <summary>Announces the coins for the first social login; none where no login is offered.</summary>
    public Node? FreeCoinsImage;
    public Node Board1 = null!;
    public Node Board2 = null!;
    public Node Cake = null!;
    public Node RetryBtn = null!;
    public Node FbButton = null!;

    public static LFAnim? obj { get => field.OrNull(); private set; }

    protected override void OnCreate()
    {
        obj = this;
        HidePageAnimation();
    }

    protected override void OnStart() => FreeCoinsImage?.SetActive(Prefs.GetInt(StoreManager.FBLOGIN_FIRSTTIME) == 0);

    public void HidePageAnimation()
    {
        // Only x is parked; the first slide of Board2 brings its y to 1.6.
        foreach (Node half in new[] { Board1, Board2 })
            half.LocalPosition = half.LocalPosition with { X = ParkedX };
        foreach (Node part in new[] { Cake, RetryBtn, FbButton })
            part.LocalScale = part.LocalScale with { X = 0, Y = 0 };
    }

    public void startPageAnimation()
    {
        HidePageAnimation();
        Board1.MoveTo(x: 0, time: 0.5f, local: true);
        Board2.MoveTo(x: 0, y: 1.6f, time: 0.5f, local: true);
        // Waits out the 0.5 s slide, then lowers the board by 12 units.
        Board2.MoveTo(x: 0, y: -10.4f, time: 0.5f, local: true).Delay(0.5f);
        // With no duration, the cake appears at full size at 0.8 s.
        Cake.ScaleTo(x: 2.8f, y: 2.8f, time: 0).Delay(0.8f);
        RetryBtn.ScaleTo(x: 3.36f, y: 3.36f, time: 0.5f).Delay(0.6f);
        FbButton.ScaleTo(x: 2.8f, y: 2.8f, time: 0.5f).Delay(0.7f);
    }
}
