namespace Crumbvale.Game;

/// <summary>The tutorial popup's buttons, told apart by their node names "Continue" and "Skip".</summary>
public sealed class HelpContinue : Component
{
    public Vec3 scaleVal = Vec3.One;
    public bool isButtonDown;
    public bool isButtonUp;

    // At creation, because by its first step the button is already in the middle of its entrance.
    protected override void OnCreate() => scaleVal = Node.LocalScale;

    protected override void OnPress()
    {
        if (isButtonDown)
            return;

        isButtonDown = true;
        Node.PauseTweens();
        Node.LocalScale = scaleVal with { X = scaleVal.X * 0.75f };
    }

    protected override void OnRelease()
    {
        if (isButtonUp)
            return;

        isButtonUp = true;
        Node.StopTweens();
        Node.LocalScale = scaleVal;
        Node.ScaleFrom(x: scaleVal.X * 0.9f, time: 0.5f).Ease(Ease.OutElastic);
        if (Node.Name == "Continue")
            HelpManager.Instance?.HideHelpPopup();
        else if (Node.Name == "Skip")
            HelpManager.Instance?.CloseHelpPopup();
        After(0.2f, Rearm);
    }

    void Rearm()
    {
        isButtonDown = false;
        isButtonUp = false;
        Node.ResumeTweens();
    }
}
