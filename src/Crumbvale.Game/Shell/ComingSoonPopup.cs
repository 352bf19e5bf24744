/*
 * Open registers the popup with BackButton, tweens it in and spins in its close button, while
 * Close acts only when the popup is on top and then withdraws the registration.
 */
namespace Crumbvale.Game;

/// <summary>Says that more levels are on their way.</summary>
public sealed class ComingSoonPopup : PopupTween
{
    static ComingSoonPopup? instance;

    public Button CloseButton = null!;

    public static ComingSoonPopup? Instance => Scene.Cached(ref instance);

    public void Open()
    {
        if (BackButton.CurrentlyOpenedPopups.Contains(Node))
            return;
        BackButton.Register(Node, Close);
        Open(UsualPosition);
        StartRoutine(ShowButtons(0));
        CloseButton.Interactable = true;
    }

    /// <summary>
    /// Hides the base method and does not override it, so a call through a PopupTween reference
    /// would skip the check and the Unregister here.
    /// </summary>
    public new void Close()
    {
        if (!IsOnTop)
            return;
        CloseButton.Interactable = false;
        base.Close();
        BackButton.Unregister(Close);
    }

    public IEnumerator<Wait> ShowButtons(float waitTime)
    {
        CloseButton.Node.SetActive(false);
        yield return Wait.Seconds(waitTime);
        CloseButton.Node.SpinIn();
    }

    protected override void OnCreate()
    {
        CloseButton.Interactable = false;
        base.OnCreate();
    }
}
