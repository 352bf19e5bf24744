namespace Crumbvale.Game;

/// <summary>Keeps the score texts current, and holds the HUD objects and templates that the board uses.</summary>
public sealed class VisualManager : Component
{
    public Template? defaultSquareBackPanel;
    public Template? defaultSquareBackPanel2;
    public Template? defaultHexBackPanel;
    public bool displayScoreHUD;
    public Template? scoreHUD;

    public Label? scoreTxtObject;

    /// <summary>Shows the moves made, not the moves left.</summary>
    public Label? movesTxtObject;
    public Node TargetBoard = null!;
    public Label ScoreText = null!;
    public Label? ScoreShadowText;
    public Label? OpponentScoreText;
    public Label? PlayerScoreText;
    public Label TargetText = null!;
    public Node TargetScoreParent = null!;
    public Node TargetScoreOpponent = null!;

    // The count of customers still to serve, and its plate.
    public Node TokenBg = null!;
    public Label CustomerCountText = null!;

    static GameManager gm => QMBUtils.gm;

    protected override void OnCreate() => TokenBg.SetActive(false);

    protected override void OnStart()
    {
        StartRoutine(GUIUpdate());
        TargetBoard.SetActive(false);
    }

    public void txtUpdate()
    {
        string score = $"{gm.score}";
        scoreTxtObject?.Text = score;
        movesTxtObject?.Text = $"{gm.moves}";
        ScoreText.Text = score;
        ScoreShadowText?.Text = score;
        PlayerScoreText?.Text = score;
        OpponentScoreText?.Text = $"{gm.opponentScore}";
    }

    public void SetupTargets()
    {
        int target = QMBUtils.wc.scoreToReach;
        TargetScoreOpponent.SetActive(false);
        TargetScoreParent.SetActive(target > 0);
        if (target > 0)
            TargetText.Text = LanguageSetup.Phrase("targetscore", target);
    }

    /// <summary>Despite its name, shows the customer counter on a level with a colour goal.</summary>
    public void DisableTokenBG()
    {
        if (QMBUtils.wc.isGetTypesGame)
            TokenBg.SetActive(true);
    }

    IEnumerator<Wait> GUIUpdate()
    {
        while (gm.gameState != GameState.GameOver)
        {
            txtUpdate();
            yield return Wait.Seconds(gm.gameUpdateSpeed);
        }
    }
}
