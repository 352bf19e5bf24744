/*
 * Plays a level to its different ends in one game, loading a new sketch for each: moves run out,
 * time runs out, an easy win, and a win on level number 1003. Within a part the steps depend on
 * each other, since each click needs the page that the step before has brought up.
 */
namespace Crumbvale.Playtest;

/// <summary>Pause, the quit board, the out-of-moves offer, the celebration and the result pages.</summary>
public sealed class LevelEndTour : ITour
{
    public void Run(TourGuide guide)
    {
        var play = new LevelPlay(guide.Start());
        play.Load(LevelEndings.OneMove).WaitForInput().Pause();
        Shot("pause");
        play.Game.Click("Quit");
        Shot("quit", after: 2);
        play.Game.Click("QuitNo");
        play.WaitForInput().Game.Run(1);
        play.RunOutOfMoves();
        Shot("out-of-moves", after: 0.5f);
        play.Game.Click("GiveUp");
        play.AwaitFailPage();
        Shot("fail");
        play.Game.Click("VideoLife");
        Shot("fail-free-life-advert", after: 1);
        Shot("fail-free-life-given", after: 5.6f);

        // No move is made here: the offer is awaited with only the time limit to bring it on.
        play.Load(LevelEndings.OneMove with { Goals = LevelSketch.NoEnd + """timebase="4" """ }).AwaitOffer();
        Shot("out-of-time", after: 0.5f);

        play.Load(LevelEndings.EasyWin with { Moves = 8 }).WaitForInput().StartCornerMatch();
        play.Game.RunUntil(() => play.IsOver);
        Shot("celebration", after: 1.1f);
        // Counted from the celebration picture, so this is 4.8 s after the level is over.
        Shot("bonus", after: 3.7f);
        play.Game.RunUntil(() => LevelComplete.Instance != null, 120);
        Shot("stars", after: 0.62f);
        Shot("complete", after: 3);

        play.Load(LevelEndings.EasyWin with { Number = 1003 }).WaitForInput().Win();
        Shot("challenge", after: 3.6f);

        void Shot(string name, float after = 0)
        {
            play.Game.Run(after);
            guide.Shot(play.Game, $"end-{name}");
        }
    }
}
