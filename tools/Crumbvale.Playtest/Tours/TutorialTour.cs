/*
 * Shows each help card on a plain level, then opens the help from the map's settings in a second
 * game. The second Start ends the first game, so the level and its help manager are not to be used
 * after it.
 */
namespace Crumbvale.Playtest;

/// <summary>Every tutorial card; the moving ones just after their move.</summary>
public sealed class TutorialTour : ITour
{
    public void Run(TourGuide guide)
    {
        var play = new LevelPlay(guide.Start());
        play.Load(new LevelSketch()).WaitForInput();
        HelpManager help = HelpManager.Instance!;
        for (int card = 1; card <= help.HelpPrefabs.Length; card++)
        {
            help.StartHelp($"{card}", needHelpBG: card <= 16);
            // Odd cards get a second more than even ones before their picture.
            play.Game.Run(card % 2 == 0 ? 1.2f : 2.2f);
            guide.Shot(play.Game, $"tutorial-{card:00}");
            play.Game.Click("Continue");
            play.Game.Run(6);
        }

        HeadlessGame game = guide.Start();
        game.VisitMap();
        game.ClickWhenReady("Settings");
        game.ClickWhenReady("Help");
        for (int card = 0; card < 2; card++)
        {
            game.Run(1.5f);
            game.Click("Continue");
        }

        game.Run(0.7f);
        guide.Shot(game, "tutorial-on-the-map");
    }
}
