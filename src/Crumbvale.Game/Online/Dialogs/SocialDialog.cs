namespace Crumbvale.Game;

/// <summary>One of the social network's own dialogs. The game stands still behind it, so it moves in real time.</summary>
public abstract class SocialDialog : Component
{
    public Node Card = null!;

    /// <summary>The close button and the back key.</summary>
    public virtual void Dismiss() => Hide();

    protected void Show()
    {
        Node.SetActive(true);
        Card.ScaleFrom(new Vec3(0.8f, 0.8f, 1), 0.3f).Ease(Ease.OutBack).Unscaled();
    }

    protected void Hide() => Node.SetActive(false);
}
