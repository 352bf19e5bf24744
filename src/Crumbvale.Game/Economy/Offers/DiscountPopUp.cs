/*
 * Runs a popup whose resting place decides its path: Open starts it beyond that side and slides it
 * to the centre, and Close sends it to the mirrored X. Closing also hands control to whoever
 * subscribed to ClosePopupEvent, once.
 */
namespace Crumbvale.Game;

/// <summary>A discount that slides in from the side on which it rests, and out through the other.</summary>
public sealed class DiscountPopUp : SelfMovingOffer
{
    const float EntryX = 200;

    static DiscountPopUp? _instance;

    public static event NextPopup? ClosePopupEvent;

    public static DiscountPopUp? Instance => Scene.Cached(ref _instance);

    public override void Open()
    {
        Enter();
        Node.LocalRotation = Vec3.Zero;
        // With a resting X of -30 it enters from -200, and Close later sends it to 30.
        Node.LocalPosition = defaultPos with { X = defaultPos.X < 0 ? -EntryX : EntryX };
        Node.MoveTo(x: 0, y: 0, time: MoveTime, local: true).Ease(Ease.OutBack).Then(ActiveTint);
        // The close button starts working only when the slide in is over.
        StartRoutine(showClose(MoveTime));
        LevelsController.SetPopupOpened(true);
    }

    public override void Close()
    {
        if (!IsOnTop)
            return;
        Leave(hideAfter: 1);
        Node.MoveTo(x: -defaultPos.X, y: defaultPos.Y, time: MoveTime, local: true).Ease(Ease.InBack);
        LevelsController.SetPopupOpened(false);
        var due = ClosePopupEvent;
        // Cleared before the call, so each subscriber runs for one close only, and one that
        // subscribes again from its handler is kept for the next.
        ClosePopupEvent = null;
        due?.Invoke();
    }

    public IEnumerator<Wait> showClose(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        CloseButton.Interactable = true;
    }

    public IEnumerator<Wait> showButtons(float waitTime)
    {
        Buttons.Hide();
        yield return Wait.Seconds(waitTime);
        foreach (var button in Buttons)
        {
            button.PopIn(startScale: 0.6f);
            yield return Wait.Seconds(0.2f);
        }
        // Pulsing waits for the whole row: three buttons pop in at 0, 0.2 and 0.4 seconds after
        // the wait, and pulse from 0.6.
        foreach (var button in Buttons)
            this.StartPulse(button, 1);
    }

    public override void Deactive()
    {
        Node.LocalPosition = defaultPos;
        base.Deactive();
        Node.LocalScale = Vec3.One;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Node.SetActive(false);
    }
}
