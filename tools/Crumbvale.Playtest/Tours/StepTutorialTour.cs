namespace Crumbvale.Playtest;

/// <summary>Every step of the classic level's tutorial that the campaign leads to.</summary>
public sealed class StepTutorialTour : ITour
{
    public void Run(TourGuide guide)
    {
        var play = new LevelPlay(guide.Start(ClassicLevel.Options));
        foreach ((int level, var sketch) in Sk.All)
        {
            play.Load(sketch, tutorial: true).Game.Step();
            for (int shown = 1; play.AwaitStep(); shown++)
            {
                guide.Shot(play.Game, $"step-tutorial-{level:000}-{shown}");
                play.AnswerStep();
            }
        }
    }
}
static class Sk {
 static LevelSketch S(int n,int w,int h,string c,int help=1,string pieces="",string panels="") => new(){Number=n,Width=w,Height=h,Colours=c,Pieces=pieces,Panels=panels,Goals=$"""showhelp="{help}" cpt="99k" """};
 public static (int,LevelSketch)[] All => [
 (1,S(1,5,6,"...1 ...0 ...0 ..0 ..1 ..1")),
 (2,S(2,8,9,"..0 .0.00 .0.0 . .......1 ......1 .......1 ....11.1")),
 (3,S(3,8,9,"...0 ...0 ....00 ...0 . .")),
 (4,S(4,8,8,".",pieces:".2 .3 . . . . ......23")),
 (5,S(5,8,8,"...0 .00.00 . .")),
 (6,S(6,8,8,"..0 00")),
 (7,S(7,9,9,"..0 00")),
 (10,S(10,9,9,"..0 00",panels:"...5 . . . .")),
 (18,S(18,9,9,"..0 00",panels:"...3 . . . .")),
 (11,S(11,8,8,".01.0 .22.2 .01.0 .01.0 . . .",help:2)),
 ];
}
