namespace Crumbvale.Game;

/// <summary>The lives button of the classic map, which opens the get-more-lives page.</summary>
public sealed class Buttonlives : Component
{
    public Node? getmorelivesobj;

    public static Buttonlives? obj { get => field.OrNull(); private set; }

    protected override void OnStart()
    {
        obj = this;
        getmorelivesobj = Scene.Find("GetMoreLifes");
        getmorelivesobj?.SetActive(false);
        getmorelivesobj?.LocalScale = (0, 0, 1);
    }

    protected override void OnPress()
    {
        if (gameConfigs.ismoreGamesShowing || WinningConditions.Maxlevelplayed)
            return;
        RPlayer.obj?.PlayClip(0, 1000);
        Node.PunchPosition((0, -1, 0), 1);
        ShowLifepage();
        Scene.Find<FBMessageButton>()?.GotMessages();
    }

    public void ShowLifepage()
    {
        getmorelivesobj?.SetActive(true);
        getmorelivesobj?.ScaleTo(Vec3.One, 0.6f).Ease(Ease.OutBack);
        GetMoreLifeAnim.obj?.ShowLifePage();
        TargetBoard.obj?.HideChallengeMode();
        TargetBoard.obj?.ShowBlackImage();
        // Last, as closing the challenge page turns the map's input on.
        LController.isEnabled = false;
    }
}
