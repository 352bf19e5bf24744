namespace Crumbvale.Playtest;

/// <summary>The settings screens of the level map.</summary>
public sealed class SettingsTour : ITour
{
    public void Run(TourGuide guide)
    {
        var game = guide.Start();
        game.VisitMap();
        // A device language that the game does not offer is not in the chooser: English stands in for it there.
        var language = LanguageSetup.langObj.SelectedLanguage();
        if (!LanguageSetup.langObj.languagesList.Contains(language))
            language = "english";
        void Visit(string button, string name)
        {
            game.ClickAndSettle(button);
            guide.Shot(game, $"settings-{name}");
        }

        game.ClickAndSettle("Settings");
        Visit("Music", "drawer");
        Visit("Languages", "language-list");
        Visit("russian", "drawer-russian");
        Visit("MoreOptions", "more");
        Visit("ChooseLanguage", "language-chooser");
        game.ClickAndSettle(language);
        Visit("About", "about");
        game.ClickAndSettle("Close");
        game.ClickAndSettle("Close");
        // With no server the friends page is not to be had: the corner says so.
        game.Click("Friends");
        game.Run(0.8f);
        guide.Shot(game, "settings-friends-not-set-up");
        game.Run(2);

        ComingSoonPopup.Instance!.Open();
        game.Run(2);
        guide.Shot(game, "settings-coming-soon");
        PlainLoad.StartCovered(SceneNames.Title);
        guide.Shot(game, "settings-plain-load");
    }
}
