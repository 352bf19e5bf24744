/*
 * Follows one game from the splash through the logo and loading screens to the title, opens the
 * title's popups in turn, and ends in the clouds after Play. Scene changes are awaited by
 * condition, while the moments within a scene are fixed waits that add up from picture to picture.
 * Each popup is dismissed before the next one is opened.
 */
namespace Crumbvale.Playtest;

/// <summary>From the splash to the title, its popups, and the clouds that lead on.</summary>
public sealed class StartupTour : ITour
{
    public void Run(TourGuide guide)
    {
        var game = guide.Start();
        void Shot(string name, float after)
        {
            game.Run(after);
            guide.Shot(game, $"start-{name}");
        }

        Shot("splash", after: 0.6f);
        game.RunUntilScene(SceneNames.Logo);
        Shot("logo-walk", after: 0.8f);
        Shot("logo", after: 1.4f);
        // While there is no loader yet the comparison with null is false, so this waits both for
        // it to appear and for its progress to pass one half.
        game.RunUntil(() => ImageLoader.mee?.ProgressValue > 0.5f);
        Shot("loading", after: 0);
        game.RunUntilScene(SceneNames.Title);
        Shot("title-intro", after: 1);
        Shot("title", after: 3.4f);
        // The game as packed has no server, so Two players says that online play is not set up.
        game.Click("TwoPlayers");
        Shot("title-offline", after: 1);
        game.Run(2);

        game.Back();
        Shot("exit", after: 2);
        game.Back();
        CustomToastPopup.Instance!.ShowToast("nonet");
        Shot("toast", after: 1);
        CustomToastPopup.Instance.Show("write", yes: true, no: true, "");
        Shot("question", after: 1);
        game.Back();
        CustomToastPopup.Instance.Show("quitunsaved", yes: true, no: true, SaveNotice.QuitUnsaved);
        Shot("question-disk-full", after: 1);
        game.Back();
        gameConfigs.mee!.updatePopup!.SetActive(true);
        Shot("update", after: 1);
        game.Click("Close");
        DevicePlugin.Current.SHOWRATING(LanguageSetup.Phrase("lovegame", CrumbvaleGame.Title));
        Shot("rating", after: 1.5f);
        game.Back();

        game.ClickWhenReady("Play");
        Shot("clouds-closing", after: 0.1f);
        // Comes 1.6 s after the click, as the 0.1 s of the picture before counts too.
        Shot("clouds", after: 1.5f);
    }
}
