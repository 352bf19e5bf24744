/*
 * Opens in place with an elastic squash while its buttons pop in together, and closes by sliding
 * back to its resting position. Only the popup on top reacts to Close.
 */
namespace Crumbvale.Game;

/// <summary>A few discounted packs side by side. It does not hide itself: its scene builds it switched off.</summary>
public sealed class InAppsDiscountPopup : SelfMovingOffer
{
    InAppsDiscountPopup? instance;

    public InAppsDiscountPopup? Instance => Scene.Cached(ref instance);

    public override void Open()
    {
        Enter();
        Node.LocalPosition = PopupTween.UsualPosition;
        // Reset first, because ScaleFrom springs from the squashed shape back to the current
        // scale.
        Node.LocalScale = Vec3.One;
        Node.ScaleFrom(x: 0.9f, y: 1.1f).Ease(Ease.OutElastic);
        StartRoutine(ShowButtons(0));
        CloseButton.Interactable = true;
        After(0.5f, ActiveTint);
    }

    public override void Close()
    {
        if (!IsOnTop)
            return;
        CloseButton.Interactable = false;
        // Stopped before the buttons are closed; otherwise a ShowButtons still waiting could pop
        // them in again during the exit.
        StopRoutines();
        CloseButtons();
        Leave(hideAfter: 0.8f);
        Node.MoveTo(x: defaultPos.X, y: defaultPos.Y, time: MoveTime, local: true);
    }

    public IEnumerator<Wait> ShowButtons(float waitTime)
    {
        CloseButton.Node.SetActive(false);
        Buttons.Hide();
        yield return Wait.Seconds(waitTime);
        this.PopInTogether(Buttons, pulseAfter: 0.2f);
        CloseButton.Node.SpinIn();
    }
}
