/*
 * Photographs how a level announces and tracks its goals. Each sketched level gives two pictures,
 * one of the banner before input is accepted and one of the display afterwards. Praise, stars and
 * the shuffle sign are then set off by direct calls on one more level, so they don't depend on how
 * a board falls.
 */
namespace Crumbvale.Playtest;

/// <summary>The intro banner, the HUD and its signs, praise and stars.</summary>
public sealed class GoalsTour : ITour
{
    public void Run(TourGuide guide)
    {
        var play = new LevelPlay(guide.Start());
        // The common base: each level below copies it and changes only what it names, so a new
        // size or move count here reaches all of them.
        var wide = new LevelSketch { Width = 9, Height = 9, Moves = 24 };
        (string Name, LevelSketch Level)[] levels =
        [
            ("colours", wide with { Goals = """collecttarget="20_15_12" timebase="90" """ }),
            ("powers", wide with { Goals = """cpt="2a_2b_1c_1d_1e_2h" """ }),
            ("bears", wide with { Panels = "8.8.8", Goals = """meregethings="12" """ }),
            ("crowded", wide with { Panels = "a.b.g", Goals = """collecttarget="40_40_40" blockers="12c" cpt="2a_3c" """ }),
            ("obstacles", wide with { Panels = "2.3.4.5.8", Goals = """blockers="flrs" """ }),
            ("treasures", wide with { Goals = """treasures="3_1" meregethings="2" """ }),
            ("hidden", wide with { Panels = "5555555 5555555 5555555", Goals = """findCandy="2_1_1" """ }),
        ];
        foreach ((string name, LevelSketch level) in levels)
        {
            play.Load(level);
            // Taken before WaitForInput, as the banner belongs to the time before the board
            // accepts moves.
            Shot($"{name}-banner", after: 1.6f);
            play.WaitForInput();
            Shot(name, after: 2);
        }

        play.Load(wide with { Moves = 5 }).WaitForInput();
        // Points are added directly, with no match made, so that the score has risen when the
        // praise is pictured.
        play.Gm.increaseScore(600, 0, 0);
        play.Goals.StartRoutine(ComboPopUp.obj!.displayCombo(8));
        Shot("praise", after: 1);
        // Gives the praise 2.5 s in all, counting the shot above, before the shuffle sign starts.
        play.Game.Run(1.5f);
        play.Goals.StartRoutine(play.Goals.ShuffleTextAnimation());
        // Text and box are started with no time run between them, so that the one picture catches
        // both 0.45 s in.
        play.Goals.animateShuffleBox();
        Shot("shuffle", after: 0.45f);

        void Shot(string name, float after)
        {
            play.Game.Run(after);
            guide.Shot(play.Game, $"goals-{name}");
        }
    }
}
