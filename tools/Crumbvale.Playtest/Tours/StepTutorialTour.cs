namespace Crumbvale.Playtest;

/// <summary>Every step of the classic level's tutorial that the campaign leads to.</summary>
public sealed class StepTutorialTour : ITour
{
    /// <summary>The campaign's levels whose help number is 1 to 6, but for those that have no step.</summary>
    static readonly int[] Lessons = [1, 2, 3, 4, 5, 6, 7, 10, 18, 27];

    public void Run(TourGuide guide)
    {
        var play = new LevelPlay(guide.Start(ClassicLevel.Options));
        foreach (int level in Lessons)
        {
            play.Load(LevelFiles.Campaign, level, tutorial: true).Game.Step();
            for (int shown = 1; play.AwaitStep(); shown++)
            {
                guide.Shot(play.Game, $"step-tutorial-{level:000}-{shown}");
                play.AnswerStep();
            }
        }
    }
}
