namespace Crumbvale.Game;

/// <summary>The base of every popup: it bounces in over a darkening tint, and wobbles and slides out.</summary>
public class PopupTween : Component
{
    /// <summary>Where most popups stand while they are open.</summary>
    public static readonly Vec3 UsualPosition = new(0, 15, 0);

    Picture? localTint;
    Vec3 defaultPos;

    /// <summary>This popup is the top of the back-key stack, and so the one that may close.</summary>
    public bool IsOnTop => BackButton.CurrentPopup == Node;

    public void Open(Vec3 targetPos)
    {
        Cancel(Deactive);
        Node.StopTweens();
        Node.SetActive(true);
        Node.LocalPosition = targetPos;
        Node.LocalRotation = Vec3.Zero;
        Node.LocalScale = Vec3.One;
        Node.ScaleFrom(y: 1.15f, time: 1.25f).Ease(Ease.OutElastic);
        ChangeAlpha(0);
        localTint?.Enabled = true;
        After(0.5f, ActiveTint);
    }

    public void Close()
    {
        localTint?.Enabled = false;
        Node.RotateTo(z: -7, time: 0.1f, local: true);
        Node.RotateTo(z: 7, time: 0.05f, local: true).Delay(0.2f);
        Node.MoveTo(x: -400, time: 0.25f, local: true).Delay(0.2f);
        After(0.5f, Deactive);
    }

    public void ActiveTint() => Node.ValueTo(0, 0.75f, 0.25f, ChangeAlpha);

    public void ChangeAlpha(float currentAlpha) => localTint?.Color = Color.Black with { A = currentAlpha };

    public void Deactive()
    {
        Node.SetActive(false);
        Node.LocalPosition = defaultPos;
    }

    /// <summary>A popup calls this from its own creation hook, after it has stored its instance.</summary>
    protected override void OnCreate()
    {
        defaultPos = Node.LocalPosition;
        localTint = Node.Find<Picture>();
        Node.SetActive(false);
    }

    /// <summary>Takes the back key for the popup's close, unless the popup has it already.</summary>
    protected void JoinStack(Action close)
    {
        if (!IsOnTop)
            BackButton.Register(Node, close);
    }
}
