/*
 * Takes pictures of the board by loading one sketched level after another into a single game. Most
 * levels are first run until they accept input, and each shot then runs the game for a set time to
 * catch a moment of the animation.
 */
namespace Crumbvale.Playtest;

/// <summary>The board: a cascade, a hint, a reshuffle, odd outlines and hexagons.</summary>
public sealed class BoardTour : ITour
{
    public void Run(TourGuide guide)
    {
        var play = new LevelPlay(guide.Start());
        void Shot(string name, float after = 0)
        {
            play.Game.Run(after);
            guide.Shot(play.Game, $"board-{name}");
        }

        play.Load(new LevelSketch { Width = 9, Height = 9, Colours = "..0. 00.0 .... .... ...." }).WaitForInput();
        Shot("hint", after: 5.5f);
        play.Drag(2, 4, 2, 3);
        Shot("gathering", after: 0.4f);
        // Times add up: this is 0.82 s of running after the drag, as the shot before already took
        // 0.4 s.
        Shot("falling", after: 0.42f);

        play.Load(new LevelSketch { Colours = "" });
        // Waits for the shuffle rather than for input, so that the delay below counts from the
        // shuffle's start.
        play.Game.RunUntil(() => Board.IsShuffling);
        Shot("reshuffle", after: play.Gm.noMoreMoveResetTime + 0.15f);

        play.Load(new LevelSketch
        {
            Width = 9,
            Height = 9,
            Panels = "11..1..11 1.......1 ......... ...1.1... ....1.... .5555555. .5555555. 1.......1 11.111.11",
            Goals = """findCandy="2_1_1" """,
        }).WaitForInput();
        Shot("outline");

        // The board type is set on the game's manager through the callback, not in the sketch.
        play.Load(new LevelSketch { Width = 9, Height = 8 }, gm => gm.boardType = BoardType.Hexagon).WaitForInput();
        Shot("hexagons");
    }
}
