/*
 * Plays three levels of the classic game through to their ends and photographs what appears on the
 * way. The first runs out of moves, and its offers are declined until it fails; the second is won
 * and shows its stars and result pages; the third ends with the gold box and the challenge page.
 * The order matters, since each press needs the page that the one before left open.
 */
namespace Crumbvale.Playtest;

/// <summary>The classic level's switches, boards and result pages.</summary>
public sealed class ClassicLevelTour : ITour
{
    public void Run(TourGuide guide)
    {
        var play = new LevelPlay(guide.Start(ClassicLevel.Options));
        play.Load(LevelEndings.OneMove).WaitForInput().Game.Click("Options");
        Shot("fan", after: 1.3f);
        play.Game.Click("Fold");
        play.Pause();
        Shot("pause");
        play.Game.Click("Resume");
        play.Game.Run(1);
        play.StartCornerMatch();
        // The button appears only once the match has played out, so it is awaited rather than
        // pressed after a fixed time.
        play.AwaitButton("keepmoving");
        Shot("no-moves");
        Press("SkipMoveLevel", "skip");
        Press("Skip_Level_Yes", "coins");
        play.Game.Click("PUR_Close");
        // Closing the coins page leads back to the question about skipping; answering no is what
        // lets the level fail.
        play.AwaitButton("Skip_Level_No").Game.Click("Skip_Level_No");
        play.Game.RunUntil(() => LFAnim.obj != null);
        play.Game.Run(3);
        // The advert would otherwise cover the result page in the picture.
        play.Game.DismissAdvert();
        Shot("fail");

        // A star score that the bonus of the moves left reaches, so that the bar earns its stars in the level.
        play.Load(LevelEndings.EasyWin with { Number = 4, Moves = 8, Goals = """blockers="s" score="300" """ }).WaitForInput().StartCornerMatch();
        play.Game.RunUntil(() => bar.StarCount > 0, 60);
        Shot("star", after: 0.2f);
        play.Game.RunUntil(() => LcAnim.Obj!.Node.Active, 120);
        Shot("well-done", after: 1.5f);
        // Taken 7 s after the result object became active: 1.5 s for the shot before and 5.5 s
        // here.
        Shot("new-booster", after: 5.5f);
        play.Game.Run(5);
        play.Game.DismissAdvert();
        Shot("complete");

        play.Load(LevelEndings.EasyWin with { Number = 1010 }).WaitForInput().StartCornerMatch();
        play.AwaitButton("GoldBoxCLose");
        Shot("gold-box");
        Press("GoldBoxCLose", "gold-box-open");
        play.AwaitButton("LC_Next");
        Shot("challenge");

        // The name is that of the page the press opens, pictured 1.6 s later, not of the page the
        // button is on.
        void Press(string button, string name)
        {
            play.Game.Click(button);
            Shot(name, after: 1.6f);
        }

        void Shot(string name, float after = 0)
        {
            play.Game.Run(after);
            guide.Shot(play.Game, $"classic-level-{name}");
        }
    }
}
