namespace Crumbvale.Game;

/// <summary>Brings in the parts of the classic level board, one after another.</summary>
public sealed class TargetPage : Component
{
    const float ParkedX = -10;
    const float TuckedY = 3.2f;

    /// <summary>Where the tray comes to rest under the board.</summary>
    public const float LoweredY = -0.87f;

    const float Seconds = 0.5f;
    const float LastDelay = 1.3f;

    /// <summary>The board itself, and the tray that drops from behind it.</summary>
    public Node Board1 = null!, Board2 = null!;
    public Node ColorBomb = null!, Hpower = null!, Vpower = null!;
    public Node PlayBtn = null!, FbBtn = null!, InviteBtn = null!, TrClose = null!;
    public Node Cake = null!;

    /// <summary>The final scale of the booster slots.</summary>
    public float scalval = 1.3f;

    public static TargetPage? obj { get => field.OrNull(); private set; }

    // The tweens are stopped too: the board can be sent away before its last parts have come.
    public void HidePageAnimation()
    {
        foreach (var part in new[] { TrClose, Cake, ColorBomb, Hpower, Vpower, PlayBtn, FbBtn, InviteBtn })
            part.Settle(part.LocalScale with { X = 0, Y = 0 });
        foreach (var part in new[] { InviteBtn, Board1, Board2 })
        {
            part.StopTweens();
            part.LocalPosition = part.LocalPosition with { X = ParkedX };
        }

        Board2.LocalPosition = Board2.LocalPosition with { Y = TuckedY };
    }

    public void startPageAnimation()
    {
        HidePageAnimation();
        Board1.SetActive(true);
        Board1.MoveTo(x: 0, time: Seconds, local: true);
        Board2.MoveTo(x: 0, y: TuckedY, time: Seconds, local: true);
        Board2.MoveTo(x: 0, y: LoweredY, time: Seconds, local: true).Delay(0.3f);
        Grow(ColorBomb, scalval, 0.5f);
        Grow(Hpower, scalval, 0.7f);
        Grow(Vpower, scalval, 0.9f);
        Grow(PlayBtn, 1, 1.1f);
        Grow(FbBtn, 1, LastDelay);
        Grow(InviteBtn, 1, LastDelay);
        Grow(TrClose, 1, LastDelay);
        Grow(Cake, 0.8f, LastDelay);
    }

    protected override void OnCreate()
    {
        obj = this;
        HidePageAnimation();
    }

    static void Grow(Node part, float scale, float delay) => part.ScaleTo(x: scale, y: scale, time: Seconds).Delay(delay);
}
