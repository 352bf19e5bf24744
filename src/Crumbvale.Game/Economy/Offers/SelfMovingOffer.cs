namespace Crumbvale.Game;

/// <summary>A discount popup that does without <see cref="PopupTween"/>: it keeps its own resting place and tint.</summary>
public abstract class SelfMovingOffer : Component
{
    protected const float MoveTime = 0.5f;

    public Button CloseButton = null!;
    public Node[] Buttons = [];

    Vec3[] buttonDefaultScales = [];
    Picture localTint = null!;

    public bool IsOnTop => BackButton.CurrentPopup == Node;

    protected Vec3 defaultPos { get; private set; }

    public abstract void Open();

    public abstract void Close();

    public virtual void Deactive() => Node.SetActive(false);

    public void ActiveTint() => Node.ValueTo(0, 0.75f, 0.25f, ChangeAlpha).Linear();

    public void ChangeAlpha(float currentAlpha) => localTint.Color = Color.Black with { A = currentAlpha };

    public void CloseButtons() => Buttons.Settle(buttonDefaultScales);

    protected override void OnCreate()
    {
        defaultPos = Node.LocalPosition;
        localTint = Node.Get<Picture>();
        buttonDefaultScales = Buttons.Scales();
        CloseButton.Interactable = false;
    }

    /// <summary>Shows the popup, still and with a clear tint, and gives it the back key.</summary>
    protected void Enter()
    {
        Cancel(Deactive);
        Node.SetActive(true);
        Node.StopTweens();
        ChangeAlpha(0);
        localTint.Enabled = true;
        if (!IsOnTop)
            BackButton.Register(Node, Close);
    }

    /// <summary>Lifts the tint, gives up the back key, and hides the popup once it has had time to move out.</summary>
    protected void Leave(float hideAfter)
    {
        localTint.Enabled = false;
        Node.StopTweens();
        BackButton.Unregister(Close);
        After(hideAfter, Deactive);
    }
}
