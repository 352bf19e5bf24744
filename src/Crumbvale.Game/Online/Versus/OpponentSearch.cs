namespace Crumbvale.Game;

/// <summary>Covers the title while an opponent is looked for. Its button and the back key give the search up.</summary>
public sealed class OpponentSearch : Component
{
    public Node Card = null!;
    public Picture MyProfile = null!;

    public void GiveUp()
    {
        if (BackButton.CurrentPopup == Node && MemoryGui.Instance is { IsLoadedGamePlay: false } session)
            session.DisconnectAfter();
    }

    protected override void OnEnable()
    {
        MyProfile.Sprite = PlayerProfile.PictureOf(isOpponent: false);
        Card.PopIn();
        BackButton.Register(Node, GiveUp);
    }

    protected override void OnDisable() => BackButton.Unregister(GiveUp);
}
