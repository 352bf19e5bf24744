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
    public Label? movesTxtObject;
    public Node TargetBoard = null!;
    public Label ScoreText = null!;
    public Label? ScoreShadowText;
    public Label? OpponentScoreText;
    public Label? PlayerScoreText;
    public Label TargetText = null!;
    public Node TargetScoreParent = null!;
    public Node TargetScoreOpponent = null!;
    public Node TokenBg = null!;
    public Label CustomerCountText = null!;
    public void txtUpdate() { }
    public void SetupTargets() { }
    public void DisableTokenBG() { }
}
