/*
 * Introduces a match on screen and then keeps its turn caption up to date. OnCreate hides the
 * goals, the versus image and the caption, and copies names, ranks and pictures from the session,
 * which must therefore hold the opponent's record by then. ShowContents reveals the hidden parts
 * in order and ends by opening the turn on the client. ShowTurn is static and is called from the
 * session's update during play.
 */
namespace Crumbvale.Game;

/// <summary>The HUD of a match: the two players, their goals and scores, and whose turn it is.</summary>
public sealed class MultiplayerUI : Component
{
    const float GoalEntranceX = 200;
    const float VersusTime = 0.45f;

    static MultiplayerUI? _instance;

    public Label MyRankText = null!;
    public Label OpponentRankText = null!;
    public Label MyNameText = null!;
    public Label OpponentNameText = null!;
    public Picture MyProfile = null!;
    public Picture OpponentProfile = null!;

    // The captions of the two scores.
    public Label LeftScore = null!;
    public Label RightScore = null!;

    // The two goal panels.
    public Node MyTargetObject = null!;
    public Node OppenentTargetObject = null!;
    public Node VsImage = null!;

    public static MultiplayerUI? Instance => Scene.Cached(ref _instance);

    /// <summary>
    /// The caption belongs to GameManager, not to this component, and may be missing; its users
    /// then skip it.
    /// </summary>
    static Node? TurnText => GameManager.mee?.MultiPlayerText?.Node;

    public static void ShowTurn(bool isMine)
    {
        string key = isMine ? "yourturn" : "oppoturn";
        // Called as often as every frame, so the text is touched when the key differs from the one
        // shown.
        if (TurnText?.Get<SetLanguageText>() is { } text && text.txtAttribute != key)
            text.Show(key);
    }

    public IEnumerator<Wait> ShowContents()
    {
        foreach (Label caption in new[] { LeftScore, RightScore })
        {
            caption.Say("score", "Score");
            caption.Text += ":";
        }

        // With the waits below, the turn opens about 4.45 s after the start: 3 + 1 + 0.45.
        yield return Wait.Seconds(3);

        SlideIn(MyTargetObject, -GoalEntranceX);
        SlideIn(OppenentTargetObject, GoalEntranceX);
        yield return Wait.Seconds(1);

        VsImage.SetActive(true);
        VsImage.ScaleFrom(VsImage.LocalScale * 1.5f, VersusTime).Ease(Ease.OutElastic);
        TurnText?.SetActive(true);
        yield return Wait.Seconds(VersusTime);

        // Left to the end so that the turn does not open while the goals are still being
        // introduced.
        MemoryGui.Instance?.GameClientInstance?.OpenTurn();
    }

    protected override void OnCreate()
    {
        Node[] later = [MyTargetObject, OppenentTargetObject, VsImage];
        later.Hide();
        TurnText?.SetActive(false);

        MemoryGui session = MemoryGui.Instance!;
        (MyRankText.Text, OpponentRankText.Text) = ($"{session.MyRank}", $"{session.OppenentRank}");
        (MyNameText.Text, OpponentNameText.Text) = (session.MyName, session.OpponentName);
        MyProfile.Sprite = PlayerProfile.PictureOf(isOpponent: false);
        OpponentProfile.Sprite = PlayerProfile.PictureOf(isOpponent: true);
    }

    static void SlideIn(Node panel, float fromX)
    {
        panel.SetActive(true);
        panel.MoveFrom(x: fromX, time: 0.25f, local: true).Linear();
    }
}
