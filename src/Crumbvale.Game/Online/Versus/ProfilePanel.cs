/*
 * Slides a record card in and out over a darkened backdrop and pauses the game meanwhile. Open and
 * Close both leave work for later: the tint fades in after Open, and Deactive hides the card and
 * lifts the pause after Close. The back-key stack decides whether Close has any effect.
 */
namespace Crumbvale.Game;

/// <summary>The small card with a player's record that can be looked at during a match.</summary>
public sealed class ProfilePanel : Component
{
    static ProfilePanel? _instance;

    public Label NameText = null!;
    public Label RankText = null!;
    public Label PlayedText = null!;
    public Label WonText = null!;
    public Label LostText = null!;

    Picture localTint = null!;
    Vec3 defaultPos;

    public static ProfilePanel? Instance => Scene.Cached(ref _instance);

    bool IsOnTop => BackButton.CurrentPopup == Node;

    public void SetData(bool isOpponent)
    {
        MemoryGui session = MemoryGui.Instance!;
        RankRecord record = session.RecordOf(isOpponent);
        NameText.Text = isOpponent ? session.OpponentName : session.MyName;
        RankText.Text = $"{record.Rank}";
        PlayedText.Text = $"{record.Played}";
        WonText.Text = $"{record.Won}";
        LostText.Text = $"{record.Lost}";
    }

    public void Open(bool isOpponent)
    {
        SetData(isOpponent);
        // A Close less than a second ago still has its Deactive pending, which would hide the
        // reopened card and lift the pause.
        Cancel(Deactive);
        Node.SetActive(true);
        GameManager.gamePaused = true;
        AudioClipManager.Instance?.Play(InGameSounds.Popup);
        Node.Settle(Vec3.One);
        Node.LocalPosition = PopupTween.UsualPosition;
        Node.ScaleFrom(x: 0.9f, y: 1.1f).Ease(Ease.OutElastic);
        ChangeAlpha(0);
        localTint.Enabled = true;
        // Reopening a card that is still on top must not register it twice.
        if (!IsOnTop)
            BackButton.Register(Node, Close);
        After(0.5f, ActiveTint);
    }

    public void ActiveTint() => Node.ValueTo(0, 0.75f, 0.25f, ChangeAlpha);

    public void ChangeAlpha(float alpha) => localTint.Color = Color.Black with { A = alpha };

    public void Close()
    {
        if (!IsOnTop)
            return;

        localTint.Enabled = false;
        Node.MoveTo(x: defaultPos.X, y: defaultPos.Y, time: 0.5f, local: true);
        // The slide takes 0.5 s, so the card is hidden after it has ended; the game stays paused
        // until then.
        After(1, Deactive);
        AudioClipManager.Instance?.Play(InGameSounds.Popupclose);
        BackButton.Unregister(Close);
    }

    public void Deactive()
    {
        Node.SetActive(false);
        GameManager.gamePaused = false;
    }

    protected override void OnCreate()
    {
        _instance = this;
        localTint = Node.Get<Picture>();
        // Taken before Open moves the node, as Close slides back to this place.
        defaultPos = Node.LocalPosition;
        Node.SetActive(false);
    }
}
