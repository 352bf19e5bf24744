/*
 * Plays the kinds of goal to a win and to a loss, and checks how hidden candies and score goals
 * are shown. Kinds feeds both theories, so a row added there is tested for winning, losing and its
 * presenter. PlayOut supplies the moves until the level is over, drawing its chances from a
 * generator with a fixed seed so that they repeat from run to run.
 */
namespace Crumbvale.Game.Tests;

/// <summary>Every kind of goal, won and lost by real swaps.</summary>
public sealed class GoalKindTests
{
    const string Jam = "....... .55555. .55555. .55555. .......";
    const string Rescue = "9...... ....... ....... ....... ....... ....... .......";

    /// <summary>The level's attributes, its panels, and who or what presents the goal.</summary>
    public static TheoryData<string, string, Type> Kinds => new()
    {
        { """collecttarget="6_6" """, "", typeof(ServingCharacter) },
        { """collecttarget="6" timebase="600" """, "", typeof(ServingCharacter) },
        { """blockers="s" """, Jam, typeof(ChefCharacter) },
        { """blockers="f" """, "2.2.2.2 2222222", typeof(ChefCharacter) },
        { """blockers="l" """, "3.3.3.3", typeof(ChefCharacter) },
        { """blockers="r" """, "4444444 4444444", typeof(ChefCharacter) },
        { """blockers="c" """, "ggggggg ggggggg", typeof(ChefCharacter) },
        { """blockers="g" """, "n..n..n", typeof(ChefCharacter) },
        { """blockers="12" """, "a.....b b.....a", typeof(ChefCharacter) },
        { """enemies="3_2" """, "", typeof(ChefCharacter) },
        { """movingblockers="3_2" """, "", typeof(ChefCharacter) },
        { "", "8..8..8", typeof(GoalSign) },
        { """cpt="3a_3b" """, "", typeof(GoalSign) },
        { """meregethings="2" """, "", typeof(GoalSign) },
        { """treasures="2_1" """, "", typeof(ServingCharacter) },
        { """charCheck="2_1" """, "", typeof(ClimbingHatCharacter) },
        { """findCandy="2_1_1" """, Jam, typeof(HiddenCandyCharacter) },
        { """collecttarget="1_1" """, Rescue, typeof(FeedingCharacter) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void IsWonByPlayingOn(string goals, string panels, Type presenter)
    {
        using var play = LevelPlay.Start(
            new LevelSketch { Goals = goals, Panels = panels, ColoursInPlay = 4, Moves = 400 },
            tune: gm => gm.Node.Get<WinningConditions>().specialTheLeftovers = false);
        // A type derived from the presenter counts too, but its node must really be drawn and not
        // just be active.
        Assert.Contains(Scene.ActiveNodes(), node => node.Components.Any(presenter.IsInstanceOfType) && play.Game.IsDrawn(node));

        // Four colours and 400 moves give the loosely guided play room enough to reach the goal.
        PlayOut(play);
        Assert.Equal(LevelOutcome.Won, play.Goals.Outcome);
        play.Game.RunUntil(() => LevelComplete.Instance != null, 200);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void IsLostWhenTheLimitIsUsedUp(string goals, string panels, Type _)
    {
        // The timed row is cut from 600 to 3 so that its clock runs out soon. The other rows do
        // not contain that text and lose by using up their single move.
        using var play = LevelPlay.Start(new LevelSketch { Goals = goals.Replace("600", "3"), Panels = panels, Moves = 1 });
        PlayOut(play);
        // Running out first brings an offer to play on; the fail page comes only after it is
        // declined.
        play.AwaitOffer().Game.Click("GiveUp");
        play.AwaitFailPage();

        Assert.Equal(LevelOutcome.Lost, play.Goals.Outcome);
    }

    /// <summary>Drawn whole under its covers, a candy would show in the seams between them.</summary>
    [Fact]
    public void AHiddenCandyShowsOnlyThroughTheCellsWhoseCoverIsGone()
    {
        using var play = LevelPlay.Start(new LevelSketch { Goals = """findCandy="1_1_0" """, Panels = Jam, ColoursInPlay = 4, Moves = 400 });
        Node candy = Assert.Single(WinningConditions.HiddenCandies);
        List<Board> cells = WinningConditions.HiddenCandiesLevel[0];
        // The distance on screen between neighbouring cells. A clip narrower than this cannot
        // uncover the whole of two cells.
        float pitch = Vec2.Distance(LevelPlay.PointOf(play[0, 0]), LevelPlay.PointOf(play[1, 0]));
        Assert.Empty(Drawn());

        bool sawPart = false;
        var chooser = new Rng(3);
        // The candy leaves the board's node when it is collected, which ends the loop, as does the
        // end of the level.
        while (candy.Parent == play.Gm.Node && !play.IsOver)
        {
            Board[] open = [.. cells.Where(cell => !BoardLayout.isValidPanel(cell, canOccupied: true))];
            // Only a partly uncovered candy is checked here: with one to three of its four cells
            // open, there must be one clipped item for each, lying over an open cell.
            if (open.Length is > 0 and < 4)
            {
                List<DrawItem> shown = Drawn();
                Assert.Equal(open.Length, shown.Count);
                Assert.All(shown, item => Assert.True(item.Clip.Width < pitch && open.Any(cell => item.Clip.Contains(LevelPlay.PointOf(cell)))));
                sawPart = true;
            }
            play.PlayAnyMove(chooser);
        }

        // Without this the test would pass even if the candy had never been seen partly uncovered.
        Assert.True(sawPart);

        List<DrawItem> Drawn() =>
            [.. play.Game.Frame().Items.Where(item => item.Owner.Node == candy || item.Owner.Node.IsUnder(candy))];
    }

    [Fact]
    public void AScoreGoalIsNamedOnTheBannerAndWinsTheLevel()
    {
        using var play = new LevelPlay(new HeadlessGame());
        play.Load(LevelEndings.EasyWin with { Moves = 20 }, tune: _ => play.Level.score = 100).Game.Run(1.5f);
        Assert.Contains("Score 100 in 20 Moves\nand Clear these Items", play.Game.VisibleTexts());

        // With no other goal the score alone must win the level, and it is shown as a target in
        // place of the sentence on the banner.
        play.Load(LevelEndings.OneMove with { Goals = "" }, tune: _ => play.Level.score = 100).WaitForInput();
        Assert.Contains("Target: 100", play.Game.VisibleTexts());
        play.Win();
    }

    /// <summary>Plays random moves, leaning towards those beside an obstacle or a special piece.</summary>
    static void PlayOut(LevelPlay play)
    {
        var chooser = new Rng(7);
        while (!play.IsOver)
        {
            // The cells worth playing near: those whose upper panel is not of the first type, and
            // those holding anything but a normal piece. If there are none, the distance counts as
            // 0 and chance alone picks the move.
            Board[] marks =
                [.. play.Gm.Cells.Where(cell => cell.panel.UpperKind != play.Gm.panelTypes[0] || cell.pd is not NormalPiece)];
            (Board from, Board to) = play.Gm.PossibleMoves()
                .MinBy(move => marks.Select(mark => Remoteness(move, mark)).DefaultIfEmpty().Min() + chooser.Range(0f, 3f));
            play.Swap(from.X, from.Y, to.X, to.Y);
        }

        // Measures from the cell that the move goes to and adds 5 unless the moved piece matches
        // the marked one. As chance adds at most 3, a matching move at distance 1 scores 4 at
        // worst and still beats a mismatch at distance 0.
        static float Remoteness((Board From, Board To) move, Board mark) =>
            Vec3.Distance(mark.position, move.To.position) + (mark.piece.slotNum == move.From.piece.slotNum ? 0 : 5);
    }
}
