/*
 * Photographs pieces, panels and effects on sketched boards, all in one game. Run loads the
 * gallery first, then one board for each entry of Combinations, and last a plain board for the
 * bursts and the booster props. The local Shot runs the game on before each picture, so the waits
 * decide which moment of an effect is caught.
 */
namespace Crumbvale.Playtest;

/// <summary>Every piece and panel, and the powers, combinations and other effects in mid-flight.</summary>
public sealed class KindsTour : ITour
{
    static readonly LevelSketch Wide = new() { Width = 9, Height = 9, Colours = "..0. 00.1 . . . . . . ." };

    static readonly LevelSketch Gallery = Wide with
    {
        Pieces = "........5 ........4 11223388. aaccddb96 . . . . .",
        Panels = "22223333h 4444nnnn8 5555ooomg abcdef... 77.66.i1.",
        Strengths = "123412341 123412342 123412311 121212... 12.12....",
        TopStrengths = "......9p. . . . . . .",
    };

    /// <summary>
    /// Each wait counts from the picture before, not from the drag: bomb-bomb is taken after 0.35 s
    /// and again 1.4 s later, at 1.75 s in all.
    /// </summary>
    static readonly (string Name, string Pair, float[] Moments)[] Combinations =
    [
        ("line-line", "12", [0.33f, 0.2f]),
        ("bomb-line", "31", [0.33f, 0.2f]),
        ("bomb-bomb", "33", [0.35f, 1.4f]),
        ("colour", "4.", [0.6f, 0.7f, 0.8f]),
        ("colour-line", "42", [2.1f, 1.45f]),
        ("colour-bomb", "43", [2.5f, 1.9f]),
        ("colour-colour", "44", [0.35f]),
    ];

    static readonly animType[] Bursts =
    [
        animType.GLOBALDESTROY, animType.ROCKHIT, animType.LOCKHIT, animType.ICEHIT, animType.SHADEHIT,
        animType.CHOCLATEHIT, animType.COLORBLOCKER, animType.GIFT, animType.TREASURECOLLECTED,
    ];

    public void Run(TourGuide guide)
    {
        var play = new LevelPlay(guide.Start());
        void Shot(string name, float after)
        {
            play.Game.Run(after);
            guide.Shot(play.Game, $"kinds-{name}");
        }

        play.Load(Gallery).WaitForInput();
        Shot("gallery", 0.5f);

        foreach ((string name, string pair, float[] moments) in Combinations)
        {
            // The three dots put the pair in columns 3 and 4, the two that the drag swaps, so the
            // sketch and the drag must change together.
            play.Load(Wide with { Colours = null, Pieces = $"...{pair} . . . ." }).WaitForInput().Drag(3, 4, 4, 4);
            foreach ((int index, float wait) in moments.Index())
                Shot($"{name}-{index + 1}", wait);
        }

        play.Load(Wide).WaitForInput();
        // Nine effects fill a grid of columns 1, 4, 7 and rows 7, 4, 1: index 5 gives 1 + 2 * 3 =
        // 7 and 7 - 1 * 3 = 4. A tenth would land on row -2.
        foreach ((int index, animType burst) in Bursts.Index())
            play.Gm.animScript.doAnim(burst, 1 + index % 3 * 3, 7 - index / 3 * 3, 5);

        Shot("bursts", 0.15f);
        play.Game.Run(2);
        ShowBoosterProps(play);
        Shot("props", 0.25f);
        Shot("props-hit", 0.27f);
    }

    static void ShowBoosterProps(LevelPlay play)
    {
        CustomAnimations effects = play.Gm.animScript;
        effects.StartRoutine(effects.HandAnimSwitchFree(play[6, 7].position, play[7, 7].position));
        effects.CrissCrossAnimation(play[2, 6].position);
        ChacoGridAnim.Instance?.PlayAnim(play[6, 4].position);
        LolipopAnim.Instance?.PlayAnim(play[7, 0].position, 0, isPanal: false);
        PickOneTool.Strike(play[2, 2].position);
    }
}
