/*
 * Photographs the characters that different level goals bring to the counter. One game loads a
 * level for each cast in turn, takes a picture after they have had time to arrive, and for some
 * casts plays on and takes another. Two closing scenes are reached by play: a board with one
 * hidden candy left, and a won level.
 */
namespace Crumbvale.Playtest;

/// <summary>Each cast at the counter, arriving and at work.</summary>
public sealed class CastTour : ITour
{
    /// <summary>
    /// The name is both part of the picture's name and what the loop tests to decide on a second
    /// picture, so renaming an entry can change both.
    /// </summary>
    static readonly (string Name, LevelSketch Level)[] Casts =
    [
        ("customers", new() { Goals = """collecttarget="30_30_30" """ }),
        ("chef", new() { Panels = "444.222.333", Goals = """blockers="rfl" """ }),
        ("treasure", new() { Goals = """treasures="3_1" """ }),
        ("delivery", new() { Panels = "5555555 5555555 5555555", Goals = """findCandy="3_1_2" """ }),
        ("party", new() { Goals = """charCheck="3_1" """ }),
        ("head-chef", new() { Panels = "9", ColoursInPlay = 4, Goals = """collecttarget="1_1_1" """ }),
        ("head-chef-five", new() { Panels = "9", Goals = """collecttarget="1_1_1_1_1" """ }),
        ("shared", new() { Panels = "gg", Goals = """collecttarget="20_20" blockers="c" """ }),
        ("shared-party", new() { Goals = """collecttarget="20_20" charCheck="3_1" """ }),
        ("alone", new()),
    ];

    public void Run(TourGuide guide)
    {
        var play = new LevelPlay(guide.Start());
        void Shot(string name, float after)
        {
            play.Game.Run(after);
            guide.Shot(play.Game, $"cast-{name}");
        }

        play.Load(2);
        Shot("intro", after: 1.2f);
        // Taken 5.2 s after the load, as the 1.2 s of the intro shot count too.
        Shot("walking", after: 4);
        foreach ((string name, LevelSketch level) in Casts)
        {
            // The copy sets the size here, so every cast stands behind the same 9 by 9 board
            // whatever its entry says.
            play.Load(level with { Width = 9, Height = 9 });
            Shot(name, after: 9);
            if (name is not ("customers" or "party" or "delivery" or "head-chef"))
                continue;

            // Ends after 30 moves or as soon as the level is over, whichever comes first, so a
            // level that is won or lost early is not played further.
            for (int move = 0; move < 30 && !play.IsOver; move++)
                play.PlayAnyMove(Rng.Effects);
            Shot($"{name}-later", after: 0);
        }

        play.Load(new LevelSketch { Panels = "5555555 5555555", Goals = """findCandy="3_1_1" """, ColoursInPlay = 4 });
        play.WaitForInput();
        // Plays until a single hidden candy is left. The check on IsOver keeps the loop from going
        // on for ever when the level ends first.
        while (play.Level.HiddenCandiesCount > 1 && !play.IsOver)
            play.PlayAnyMove(Rng.Effects);
        Shot("delivery-box", after: 3);

        play.Load(LevelEndings.EasyWin).WaitForInput().Win();
        Shot("cheering", after: 3.8f);
    }
}
