/*
 * Shows either player's record in a popup that pauses the game while open. Open fills the labels
 * through SetPlayerInfo and puts Close on the back-key stack. Edits are stored through the
 * session: a picture at once by SelectProfilePic, a name by TakeName when the text field reports
 * that typing has finished. PictureOf also serves the other two-player screens, so it relies on an
 * instance being present in the scene.
 */
namespace Crumbvale.Game;

/// <summary>The popup with a player's two-player record. On their own, players can change the name and the picture.</summary>
public sealed class PlayerProfile : PopupTween
{
    static PlayerProfile? _instance;

    public Label PlayerName = null!;
    public Label IdNumberText = null!;
    public Label TotalMatchesText = null!;
    public Label WinText = null!;
    public Label LoseText = null!;
    public Label RankText = null!;
    public Label SinglePlayerLevelText = null!;
    public Picture PlayerProfilePic = null!;
    public Node ProfileDataPanel = null!;
    public Node ProfileListScrollPanel = null!;
    public Node CloseButton = null!;

    /// <summary>The buttons that change the name and the picture.</summary>
    public Node EditButtons = null!;

    /// <summary>Every two-player screen takes its pictures from here, by index.</summary>
    public Sprite[] ProfilePics = [];
    public Sprite? UnknownPic;

    /// <summary>Active only while a name is being typed; it then writes into <see cref="PlayerName"/>.</summary>
    public TextField keyboard = null!;

    public static PlayerProfile? Instance => Scene.Cached(ref _instance);

    static MemoryGui Session => MemoryGui.Instance!;

    /// <summary>
    /// An index outside the list, negative ones included, falls back to UnknownPic. So
    /// OpponentProfileIndex, which is int.MinValue until a record arrives, needs no test of its
    /// own. Without an instance the result is null.
    /// </summary>
    public static Sprite? PictureOf(bool isOpponent) =>
        Instance?.ProfilePics.ElementAtOrDefault(isOpponent ? Session.OpponentProfileIndex : Session.CurrentPlayerProfilePicIndex)
        ?? Instance?.UnknownPic;

    public void Open(bool isOpponent)
    {
        SetPlayerInfo(isOpponent);
        CloseButton.SetActive(false);
        GameManager.gamePaused = true;
        AudioClipManager.Instance?.Play(InGameSounds.Popup);
        Open(Vec3.Zero);
        CloseButton.SpinIn();
        // Returns to the record in case the popup was last left on the picture list.
        CloseListOfProfilePictures();
        JoinStack(Close);
    }

    /// <summary>
    /// Hides the base method instead of overriding it, so a call through a PopupTween reference
    /// would skip the unpausing and the unregistering done here.
    /// </summary>
    public new void Close()
    {
        // With another popup above, or once this one has left the stack, the call does nothing.
        if (!IsOnTop)
            return;

        base.Close();
        GameManager.gamePaused = false;
        AudioClipManager.Instance?.Play(InGameSounds.Popupclose);
        BackButton.Unregister(Close);
    }

    public void SetPlayerInfo(bool isOpponent)
    {
        RankRecord record = Session.RecordOf(isOpponent);
        PlayerName.Text = isOpponent ? Session.OpponentName : Session.CurrentPlayerName;
        IdNumberText.Text = record.Id;
        TotalMatchesText.Text = $"{record.Played}";
        WinText.Text = $"{record.Won}";
        LoseText.Text = $"{record.Lost}";
        RankText.Text = $"{record.Rank}";
        SinglePlayerLevelText.Text = $"{record.SinglePlayerLevels}";
        PlayerProfilePic.Sprite = PictureOf(isOpponent);
        EditButtons.SetActive(!isOpponent);
    }

    public void EditName()
    {
        keyboard.Text = "";
        keyboard.Node.SetActive(true);
        keyboard.BeginTyping();
    }

    public void OpenListOfProfilePictures() => ShowPictureList(true);

    public void CloseListOfProfilePictures() => ShowPictureList(false);

    public void SelectProfilePic(int index)
    {
        // Stored first, because PictureOf reads the index back from the session.
        Session.CurrentPlayerProfilePicIndex = index;
        PlayerProfilePic.Sprite = PictureOf(isOpponent: false);
        CloseListOfProfilePictures();
    }

    protected override void OnCreate()
    {
        _instance = this;
        // The field ends every edit through this event, so EditName need only start the typing.
        keyboard.Finished += TakeName;
        base.OnCreate();
    }

    void ShowPictureList(bool shown)
    {
        ProfileDataPanel.SetActive(!shown);
        ProfileListScrollPanel.SetActive(shown);
    }

    void TakeName(string typed)
    {
        // The label is read back from the session, since the field has been writing raw text into
        // it. A cancelled or blank entry thus restores the old name, and a long one appears as
        // shown elsewhere: "Alexander" becomes "Alexan".
        keyboard.Node.SetActive(false);
        if (!keyboard.WasCancelled)
            Session.CurrentPlayerName = typed.Trim();
        PlayerName.Text = Session.CurrentPlayerName;
    }
}
