/*
 * Turns the node's name into an index, shows the picture listed at that index and opens the link
 * at the same index after a tap. OnCreate settles index and picture once; Tap then leads to
 * AfterClick after a short delay. Apart from that, while the component is enabled, a successful
 * claim makes it put away the target board's free-lives page.
 */
namespace Crumbvale.Game;

/// <summary>One icon of the more-games strip. Its node's name is the game's index in the list.</summary>
public sealed class TryitButton : Component
{
    int no;

    public void AfterClick()
    {
        if (GameConfigs2015.allMoregamesLinkData.ElementAtOrDefault(no) is { Length: > 2 } link)
            Links.Open(link);
    }

    public void hideFreeLivesBG()
    {
        if (TargetBoard.obj is not { } board)
            return;
        board.HideFreeLivesPage();
        foreach (var button in new[] { board.FreeLiveDownLoad, board.FreeLiveClaim })
            button.ScaleTo(x: 0, y: 0, time: 0.3f).Ease(Ease.InBack);
    }

    protected override void OnCreate()
    {
        // A name that is no whole number becomes -1, for which ElementAtOrDefault finds nothing,
        // so the node hides just as it does for an index past the list's end.
        no = SettingsDocument.Integer(Node.Name) ?? -1;
        if (GameConfigs2015.mee is not { } companion
            || GameConfigs2015.allMoregamesImgData.ElementAtOrDefault(no) is not { Length: > 0 } address)
        {
            Node.SetActive(false);
            return;
        }

        Node.Get<Button>().Clicked += Tap;
        var face = Node.Get<Picture>();
        if (GameConfigs2015.MoreGameImages.TryGetValue(address, out var cached))
        {
            face.Sprite = cached;
            return;
        }

        // The page may be hidden before the picture arrives, so its own node can't host the download.
        Log.Write("ImgData:=" + address);
        companion.StartRoutine(GameConfigs2015.FetchPicture(address, picture => face.Sprite = picture));
    }

    protected override void OnEnable() => GameConfigs2015.ClaimedSuccessEvent += hideFreeLivesBG;

    protected override void OnDisable() => GameConfigs2015.ClaimedSuccessEvent -= hideFreeLivesBG;

    void Tap()
    {
        if (!MoreGamesList.CanMoreGamesClick || WinningConditions.Maxlevelplayed)
            return;
        Node.PunchScale((0.5f, 0.5f), 0.5f);
        // The link waits 0.2 seconds, so the punch animation has begun before the player leaves
        // the game.
        After(0.2f, AfterClick);
        Log.Write("MOre Games Clicked...");
    }
}
