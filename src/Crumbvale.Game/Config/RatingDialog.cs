/*
 * Turns the player's choice into "yes" or "no" for GameConfigs2015.OnRateClicked. Accept and
 * Decline both go through Answer, which counts only while the dialog is on top; the back key
 * declines.
 */
namespace Crumbvale.Game;

/// <summary>The yes/no question that stands in for a phone's rating dialog. It outlives scenes, but closes with each.</summary>
public sealed class RatingDialog : PopupTween
{
    static RatingDialog? _instance;

    public Label Prompt = null!;

    public static RatingDialog? Instance => Scene.Cached(ref _instance);

    public void Ask(string prompt)
    {
        Prompt.Text = prompt;
        // If the question is already up, only its text changes, and the back key isn't registered
        // twice.
        if (BackButton.CurrentlyOpenedPopups.Contains(Node))
            return;
        Open(UsualPosition);
        BackButton.Register(Node, Decline);
    }

    public void Accept()
    {
        if (Answer("yes"))
            Links.Open(Links.StorePage(gameConfigs.gamePackageID));
    }

    public void Decline() => Answer("no");

    protected override void OnCreate()
    {
        // A scene change hides the dialog without reporting an answer.
        Scene.Loaded += _ => Deactive();
        base.OnCreate();
    }

    bool Answer(string answer)
    {
        if (!IsOnTop)
            return false;
        Close();
        BackButton.Unregister(Decline);
        GameConfigs2015.OnRateClicked(answer);
        return true;
    }
}
