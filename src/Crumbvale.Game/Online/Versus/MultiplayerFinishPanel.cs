namespace Crumbvale.Game;

/// <summary>The result panel of a match. It counts the match, and offers the winner a share and the loser a rematch.</summary>
public sealed class MultiplayerFinishPanel : Component
{
    static readonly Vec3 SharePlace = new(-35, 39, 0);
    static readonly Vec3 RematchPlace = new(0, -111, 0);
    static readonly Vec3 OwnConfettiPlace = new(-189, 563, -162);
    static readonly Vec3 OpponentsConfettiPlace = new(189, -306, -162);

    static MultiplayerFinishPanel? _instance;

    /// <summary>Goes to the winner's half: the crown, and the share button if the winner is this player.</summary>
    public Node ShareParent = null!;
    public Node RematchParent = null!;
    public Node MyPanel = null!;
    public Node OpponentPanel = null!;
    public Node GlowPanel = null!;
    public Node ConfettiPanel = null!;
    public SetLanguageText Verdict = null!;
    public bool IsWinner;

    /// <summary>The rematch button's shade once the opponent has gone.</summary>
    public Color GoneShade = Color.White;

    /// <summary>Nobody is left to play again: the rematch button is greyed out, and a press says that the opponent left.</summary>
    public bool IsOpponentGone { get; private set; }

    public static MultiplayerFinishPanel? Instance => Scene.Cached(ref _instance);

    static MemoryGui Session => MemoryGui.Instance!;

    public void Open(bool isWin)
    {
        Session.Played++;
        if (isWin)
        {
            Session.Won++;
            Session.RankUp(1);
        }

        // A match goes on under the pause panel, which would keep the result silent.
        PausePanel.Instance?.Close();
        BackButton.Register(Node, GoToHome);
        IsWinner = isWin;
        Node.SetActive(true);
        LayOut();
    }

    public void GoToHome()
    {
        if (BackButton.CurrentPopup != Node)
            return;

        // The clouds load the title. Loading it at once would cut them off, and their fade would silence its music.
        Session.DisconnectAfter(loadScene: false);
        WinningConditions.obj?.ShowLoadingBG(0.5f, SceneNames.Title);
        BackButton.Unregister(GoToHome);
    }

    public void Rematch()
    {
        if (Session.GameClientInstance is { HasOpponent: true } client)
        {
            Session.board.RematchRequestString = MemoryBoard.Rematch;
            client.SaveBoardToProperties(false);
        }
        else
        {
            Session.LeaveForWantOfOpponent();
        }

        Button button = RematchParent.GetInChildren<Button>();
        button.Interactable = false;
        button.Node.FadeTo(0.5f, time: 0.3f);
    }

    protected override void OnUpdate()
    {
        if (IsWinner || IsOpponentGone || Session.GameClientInstance is { HasOpponent: true })
            return;

        IsOpponentGone = true;
        Node button = RematchParent.GetInChildren<Button>().Node;
        if (button.Active)
            button.Settle(Vec3.One);
        // Its invitation to another go is greyed with it; opaque, as the strip of sweets behind would show through.
        RematchParent.Tint = GoneShade with { A = 1 };
    }

    static void Attach(Node group, Node half, Vec3 place)
    {
        group.SetParent(half, keepWorldTransform: false);
        group.LocalPosition = place;
    }

    void LayOut()
    {
        Verdict.Show(IsWinner ? "youwin" : "youlose");
        GlowPanel.SetActive(false);
        ConfettiPanel.SetActive(false);

        Node winner = IsWinner ? MyPanel : OpponentPanel;
        Attach(ShareParent, winner, SharePlace);
        if (!IsWinner)
            Attach(RematchParent, MyPanel, RematchPlace);
        GlowPanel.Position = winner.Position;
        ConfettiPanel.LocalPosition = IsWinner ? OwnConfettiPlace : OpponentsConfettiPlace;
    }
}
