namespace Crumbvale.Game;

/// <summary>An offer with one main button, which comes in half a second after the popup.</summary>
public abstract class SingleButtonOffer : OfferPopup
{
    const float RevealDelay = 0.5f;
    const float PulseDelay = 0.5f;

    Vec3[] buttonDefaultScales = [];

    /// <summary>The main button, and any companion that is revealed with it.</summary>
    protected abstract Node[] MainButtons { get; }

    /// <summary>The close button is there from the start, and does not come in with the main one.</summary>
    protected virtual bool ShowsCloseAtOnce => false;

    protected override void OnCreate()
    {
        CloseButton.Interactable = false;
        CloseButton.Node.SetActive(false);
        buttonDefaultScales = MainButtons.Scales();
        base.OnCreate();
    }

    public override void Open()
    {
        Present(UsualPosition);
        MapAudio.Play(LevelSelectionSounds.Popup);
        Reveal();
    }

    public IEnumerator<Wait> showClose(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        CloseButton.Interactable = true;
    }

    public IEnumerator<Wait> Showbtn(float waittime)
    {
        MainButtons.Hide();
        CloseButton.Node.SetActive(ShowsCloseAtOnce);
        yield return Wait.Seconds(waittime);
        this.PopInTogether(MainButtons, pulseAfter: PulseDelay);
        if (!ShowsCloseAtOnce)
            CloseButton.Node.SpinIn();
    }

    protected void Reveal()
    {
        StartRoutine(showClose(0));
        StartRoutine(Showbtn(RevealDelay));
    }

    protected override void SettleButtons() => MainButtons.Settle(buttonDefaultScales);
}
