namespace Crumbvale.Game;

/// <summary>Lights a tab while it is the current one, which is while its button cannot be pressed.</summary>
public sealed class TabFace : Component
{
    public Sprite Current = null!;
    public Sprite Idle = null!;

    protected override void OnUpdate() => Node.Get<Picture>().Sprite = Node.Get<Button>().Interactable ? Idle : Current;
}
