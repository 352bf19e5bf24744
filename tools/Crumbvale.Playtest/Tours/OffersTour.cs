using Crumbvale.Game.Scenes;

namespace Crumbvale.Playtest;

/// <summary>Every offer, the promotion pages, the feedback forms and the house advert.</summary>
public sealed class OffersTour : ITour
{
    public void Run(TourGuide guide)
    {
        // The offers that count starts wait for a player past the first levels.
        var game = guide.Start(prepare: () => Prefs.SetInt(StoreManager.levelsUnlockedStr, 6));
        game.RunUntilScene(SceneNames.Title);
        game.Run(4);
        Popup("feedback", () => SubscribePopup.Instance!.Open(true));
        Popup("subscribe", () => SubscribePopup.Instance!.Open(false));

        game.VisitMap();
        var offers = Scene.FindAll<OfferPopup>(includeInactive: true);
        foreach (var offer in offers.Where(offer => offer is not (DownloadFreeGame or ConnectPopUp)))
            Popup(offer.Node.Name, offer.Open);
        foreach (var offer in Scene.FindAll<SelfMovingOffer>(includeInactive: true))
            Popup(offer.Node.Name, offer.Open);
        Popup("free-game", () => DownloadFreeGame.Instance!.Open(0));
        Popup("more-games", MoreGames.Instance!.Show);

        var canvas = MoreGames.Instance.Node.Parent;
        new Template("Classic", node => PromotionPages.MoreGamesPanel(node)).Spawn(canvas);
        Popup("more-games-strip", MoregamesTween.myScript!.MGTween_In);
        Popup("advert", () => AdManager.Instance!.ShowRewarded());

        AdManager.Instance!.ShowBanner();
        new Template("Classic", node => PromotionPages.FreeLivesPage(node).Page.SetActive(true)).Spawn(canvas);
        Scene.Find("FreeLivesPopup")!.FindChild("Poster")!.Get<Picture>().Sprite = GameConfigs2015.newGamePic;
        game.Step();
        guide.Shot(game, "offer-free-lives-and-banner");
        AdManager.Instance.HideBanner();

        var play = new LevelPlay(game).Load(LevelEndings.OneMove).WaitForInput().RunOutOfMoves();
        WinningConditions.ConsecutiveFailures = 1;
        Popup("after-a-loss", () => play.Game.Click("GiveUp"));
        game.ClickWhenReady("Retry");
        game.Run(1.1f);
        guide.Shot(game, "offer-advert-between-levels");

        // The connect prompt asks only where there is a server to connect to.
        using var server = new LoopbackServer();
        game = guide.Start(server.GameOptions, prepare: () => Prefs.SetInt(StoreManager.levelsUnlockedStr, 6));
        game.VisitMap();
        Popup(nameof(ConnectPopUp), ConnectPopUp.Instance!.Open);

        void Popup(string name, Action open)
        {
            // Each as on a visit of its own, since one offer keeps the next away.
            LevelsController.Instance?.HasOffered = false;
            open();
            game.Run(1.7f);
            guide.Shot(game, $"offer-{name}");
            game.Back();
            game.Run(1.1f);
        }
    }
}
