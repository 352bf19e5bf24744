/*
 * Plays one staged entrance for two screens, told apart by IsLevelUp. SetTexts hides the pieces
 * and fills the labels from the session, then ShowContents reveals portraits, names and ranks a
 * beat apart and hands over to ShowVersus or ShowResult. The versus screen does all this on start.
 * The result panel prepares itself on creation and stays inactive until MultiplayerFinishPanel, on
 * the same node, opens it.
 */
namespace Crumbvale.Game;

/// <summary>Brings the two players in, on the versus screen (which then loads the level) and on the result panel.</summary>
public sealed class MultiplayerConnectUI : Component
{
    const float Beat = 0.5f;
    const float VersusTime = 0.45f;
    const float EntranceX = 300;

    public Label MyRankText = null!;
    public Label OpponentRankText = null!;
    public Label MyNameText = null!;
    public Label OpponentNameText = null!;
    public Node MyProfile = null!;
    public Node OpponentProfile = null!;
    public Node MyRankBg = null!;
    public Node OpponentRankBg = null!;

    // Only on the versus screen.
    public Node VsImage = null!;

    // Only on the result panel.
    public Node WinnerImage = null!;
    public Node ShareButton = null!;
    public Node RematchButton = null!;
    public Node ShareText = null!;
    public Node RematchText = null!;
    public Node HomeButton = null!;

    /// <summary>This is the result panel.</summary>
    public bool IsLevelUp;

    public void SetTexts()
    {
        Node[] players = [MyProfile, OpponentProfile, MyNameText.Node, OpponentNameText.Node, MyRankBg, OpponentRankBg];
        // Each screen lists its own nodes, as the fields of the other one are not set up on it.
        Node[] others = IsLevelUp ? [WinnerImage, ShareButton, RematchButton, ShareText, RematchText, HomeButton] : [VsImage];
        players.Hide();
        others.Hide();

        MemoryGui session = MemoryGui.Instance!;
        // The labels hold copies: a later ResetValues, which blanks the names and ranks in the
        // session, does not reach them.
        MyRankText.Text = $"{session.MyRank}";
        OpponentRankText.Text = $"{session.OppenentRank}";
        MyNameText.Say("you", "You");
        OpponentNameText.Text = session.OpponentName;
    }

    public IEnumerator<Wait> ShowContents()
    {
        if (!IsLevelUp)
            AudioClipManager.Instance?.Play(MenuSounds.VSSound);
        SlideIn(MyProfile, isOpponent: false);
        SlideIn(OpponentProfile, isOpponent: true);
        yield return Wait.Seconds(Beat);

        // The factor is the starting size relative to the node's own scale: 1.2 shrinks the names
        // into place, while 0.2 below makes the rank badges grow from a fifth.
        ScaleIn(1.2f, MyNameText.Node, OpponentNameText.Node);
        yield return Wait.Seconds(Beat);

        ScaleIn(0.2f, MyRankBg, OpponentRankBg);
        yield return Wait.Seconds(Beat);

        // Reached after three beats, 1.5 s in. The finish panel is looked up for the result alone,
        // since the versus screen has none.
        StartRoutine(IsLevelUp ? ShowResult(Node.Get<MultiplayerFinishPanel>()) : ShowVersus());
    }

    protected override void OnCreate()
    {
        if (!IsLevelUp)
            return;

        // The texts are skipped outside a two-player game, but the panel is hidden either way.
        if (MainMenu.IsMultiPlayer)
            SetTexts();
        Node.SetActive(false);
    }

    protected override void OnStart()
    {
        if (!IsLevelUp)
            SetTexts();
        StartRoutine(ShowContents());
    }

    static void SlideIn(Node portrait, bool isOpponent)
    {
        // The picture is set before the node is shown. The own portrait enters from the left, the
        // opponent's from the right.
        portrait.Get<Picture>().Sprite = PlayerProfile.PictureOf(isOpponent);
        portrait.SetActive(true);
        portrait.MoveFrom(x: isOpponent ? EntranceX : -EntranceX, time: Beat, local: true).Ease(Ease.OutBack);
    }

    static void ScaleIn(float from, params Node[] nodes)
    {
        foreach (Node node in nodes)
        {
            node.SetActive(true);
            node.ScaleFrom(node.LocalScale * from, Beat).Ease(Ease.OutBack);
        }
    }

    IEnumerator<Wait> ShowVersus()
    {
        VsImage.SetActive(true);
        VsImage.ScaleFrom(VsImage.LocalScale * 4, VersusTime).Ease(Ease.OutElastic);
        yield return Wait.Seconds(VersusTime);

        // Kept in a local so that the load starts even without a progress bar: a null-conditional
        // assignment does not evaluate its right side when the target is null. While the scene
        // loads, MemoryGui.OnUpdate leaves the client unserviced.
        SceneLoad load = Scene.LoadAsync(SceneNames.Level);
        ProgressBar.Instance?.AsyncOperationObj = load;
    }

    IEnumerator<Wait> ShowResult(MultiplayerFinishPanel panel)
    {
        ScaleIn(0.2f, WinnerImage);
        yield return Wait.Seconds(Beat);

        (Node button, Node caption) = panel.IsWinner ? (ShareButton, ShareText) : (RematchButton, RematchText);
        button.PopIn();
        // A loser whose opponent has already gone gets a still button. If the opponent goes later,
        // MultiplayerFinishPanel.OnUpdate settles it.
        if (panel.IsWinner || !panel.IsOpponentGone)
            this.StartPulse(button, 1);
        yield return Wait.Seconds(0.7f);

        caption.SetActive(true);
        caption.FadeFrom(0, time: Beat);
        panel.GlowPanel.SetActive(true);
        panel.ConfettiPanel.SetActive(true);
        yield return Wait.Seconds(Beat);

        // Comes last, about 3.2 s after the entrance began: 1.5 s of shared beats, then 0.5, 0.7
        // and 0.5 s here.
        HomeButton.PopIn();
    }
}
