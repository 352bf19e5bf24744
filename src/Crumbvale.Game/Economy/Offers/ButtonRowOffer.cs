namespace Crumbvale.Game;

/// <summary>An offer with a row of buttons, which come in together with the popup.</summary>
public abstract class ButtonRowOffer : OfferPopup
{
    const float PulseDelay = 0.2f;

    public Node[] Buttons = [];

    Vec3[] defualtButtonsScales = [];

    protected override LevelSelectionSounds? CloseSound => LevelSelectionSounds.Popupclose;

    protected override void OnCreate()
    {
        defualtButtonsScales = Buttons.Scales();
        CloseButton.Interactable = false;
        base.OnCreate();
    }

    public override void Open()
    {
        ClearPendingOffer();
        Present(Vec3.Zero);
        StartRoutine(ShowButtons(0));
        CloseButton.Interactable = true;
        MapAudio.Play(LevelSelectionSounds.Popup);
    }

    public IEnumerator<Wait> ShowButtons(float waitTime)
    {
        CloseButton.Node.SetActive(false);
        Buttons.Hide();
        yield return Wait.Seconds(waitTime);
        this.PopInTogether(Buttons, pulseAfter: PulseDelay);
        CloseButton.Node.SpinIn();
        OnButtonsShown();
    }

    /// <summary>Lowers the flag that made the chain open this offer, if it has one.</summary>
    protected virtual void ClearPendingOffer()
    {
    }

    /// <summary>The moment for a decoration such as a light sweep to start.</summary>
    protected virtual void OnButtonsShown()
    {
    }

    protected override void SettleButtons()
    {
        CloseButton.Interactable = false;
        Buttons.Settle(defualtButtonsScales);
    }
}
