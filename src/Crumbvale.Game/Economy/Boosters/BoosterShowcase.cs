namespace Crumbvale.Game;

/// <summary>A popup that presents one booster: its name, its picture and a line about it.</summary>
public abstract class BoosterShowcase : PopupTween
{
    public Sprite[] BoosterSprites = [];
    public Picture BoosterIcon = null!;
    public SetLanguageText BoosterTitle = null!;
    public SetLanguageText BoosterDescription = null!;
    public Node CloseButton = null!;

    Vec3 _iconRest;

    protected override void OnCreate()
    {
        _iconRest = BoosterIcon.Node.LocalPosition;
        base.OnCreate();
    }

    /// <summary>Shows a key's text, or the English one given when the language lacks it.</summary>
    protected static void Write(SetLanguageText text, string key, string english)
    {
        text.txtRef?.Text = english;
        text.Show(key);
    }

    /// <summary>Shows an in-game booster, by its place in the store's catalogue.</summary>
    protected void PresentInGameBooster(int index)
    {
        Write(BoosterTitle, StoreManager.BoosterAttributes[index], StoreManager.BoosterNames[index]);
        Write(BoosterDescription, StoreManager.DescriptionAttributes[index], StoreManager.BoosterDescriptions[index]);
        BoosterIcon.Sprite = BoosterSprites[index];
    }

    protected void SwingIconIn()
    {
        BoosterIcon.Node.ScaleFrom(Vec3.Zero, 0.5f).Ease(Ease.OutBack);
        BoosterIcon.Node.RotateFrom(z: -40, time: 0.7f, local: true).Ease(Ease.OutElastic);
    }

    protected void BobIcon(float toY) => BoosterIcon.Node.MoveTo(y: toY, local: true).Linear().PingPong();

    protected override void OnDisable()
    {
        BoosterIcon.Node.Settle(Vec3.One);
        (BoosterIcon.Node.LocalPosition, BoosterIcon.Node.LocalRotation) = (_iconRest, Vec3.Zero);
    }

    /// <summary>Brings a row of buttons in one after another, and the close button last.</summary>
    protected IEnumerator<Wait> RevealInTurn(Node[] buttons, float pulseAfter, float bobTo, Action? withEach = null)
    {
        buttons.Hide();
        CloseButton.SetActive(false);
        yield return Wait.Seconds(0.3f);
        foreach (var button in buttons)
        {
            button.LocalRotation = Vec3.Zero;
            button.PopIn();
            withEach?.Invoke();
            yield return Wait.Seconds(0.2f);
            this.StartPulse(buttons[0], pulseAfter);
            BobIcon(bobTo);
        }
        CloseButton.SpinIn();
    }

    /// <summary>Brings a single button and the close button in together.</summary>
    protected IEnumerator<Wait> Showbtn(Node button, float waitTime, float bobTo, Action? withIt = null)
    {
        button.SetActive(false);
        CloseButton.SetActive(false);
        yield return Wait.Seconds(waitTime);
        withIt?.Invoke();
        button.PopIn();
        this.StartPulse(button, 0.5f);
        BobIcon(bobTo);
        CloseButton.SpinIn();
    }
}
