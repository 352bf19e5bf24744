/*
 * Checks what the player sees around the goals during play: the star bar, collected obstacles
 * flying to their signs, praise for combos, the plus badge, the shuffle box and the treasure
 * marks. Each test starts a level, calls the display code directly, runs the game for a set time
 * and inspects the scene. The run times are part of what is checked, so a change to an animation's
 * length can break a test here.
 */
namespace Crumbvale.Game.Tests;

public sealed class DisplayTests
{
    [Fact]
    public void StarsComeAtTheirSharesOfTheStarScoreAndLandOnTheBar()
    {
        using var play = LevelPlay.Start(LevelEndings.OneMove);
        GameProgressBar bar = GameProgressBar.Instance!;
        // The third star comes at 10000, and the others at 22 and 53 per cent of it. Each pair of
        // scores tries a threshold from 10 points below and then exactly on it.
        foreach ((int score, int stars) in new[] { (2190, 0), (2200, 1), (5290, 1), (5300, 2), (9990, 2), (10000, 3) })
        {
            // increaseScore counts in tens and adds to the running score, so only a tenth of the
            // difference is passed: from 2190 to 2200 that is 1.
            play.Gm.increaseScore((int)(score - play.Gm.score) / 10, 0, 0);
            Assert.Equal(stars, bar.StarCount);
        }

        // StarCount changes at once, but the pictures follow: the first star's is still missing
        // after 1.7 seconds, and all are in place by 1.9.
        play.Game.Run(1.7f);
        Assert.DoesNotContain(bar.Stars, star => star.Sprite == bar.StarSprites[0]);
        play.Game.Run(0.2f);
        Assert.Equal(bar.StarSprites, bar.Stars.Select(star => star.Sprite));
        Assert.Contains("10000", play.Game.VisibleTexts());
    }

    [Fact]
    public void InAMatchCollectedObstaclesFlyToTheirSignsAndNotToTheAbsentChef()
    {
        var sketch = new LevelSketch { Panels = "4444444", Goals = """blockers="r" movingblockers="3_2" """ };
        using LevelPlay play = TwoPlayerBoard.Join(sketch);
        WinningConditions goals = play.Goals;
        Assert.False(goals.ChefChar.Active);
        int rocksWanted = int.Parse(goals.RockCountText!.Text);

        play[3, 0].panelHit();
        goals.StartRoutine(goals.CollectMovingBlocker(play[3, 6].piece, null, play[3, 6].position));
        (string Name, Node Sign)[] flights = [("panels", goals.RockRef[0]), ("MovingBlocker", goals.MovingBlockerRef[0])];
        // Holds the nearest approach of each flight. Starting at the largest value makes a copy
        // that never appears fail the range check.
        float[] closest = [float.MaxValue, float.MaxValue];
        for (int step = 0; step < 1.2f * Time.StepsPerSecond; step++, play.Game.Step())
        {
            foreach ((int i, (string name, Node sign)) in flights.Index())
            {
                // The copy exists only for part of the time. Depth is set to 0 on both sides
                // because only the distance across the screen matters.
                if (play.Gm._dummypieces.FirstOrDefault(copy => copy.Name == name) is { } copy)
                    closest[i] = Math.Min(closest[i], Vec3.Distance(copy.Position with { Z = 0 }, sign.Position with { Z = 0 }));
            }
        }

        Assert.All(closest, distance => Assert.InRange(distance, 0, 1));
        Assert.Equal($"{rocksWanted - 1}", goals.RockCountText.Text);
    }

    [Fact]
    public void ThePraiseDependsOnTheComboAndDropsASecondRequest()
    {
        using var play = LevelPlay.Start(LevelEndings.OneMove);
        ComboPopUp praise = ComboPopUp.obj!;
        (int Combo, bool Bomb, int Before, int[] Skins)[] showings =
            [
                (1, false, 3, [3]), (5, false, 3, [3]), (6, false, 4, [4]), (7, false, 3, [0]), (8, false, 3, [4]),
                (9, false, 0, [2, 3]), (14, false, 0, [2, 3]),
                (1, true, 3, [1]), (5, true, 3, [1]), (6, true, 3, [1]), (7, true, 3, [0]), (8, true, 3, [4]),
                (9, true, 0, [1]), (14, true, 0, [1]),
            ];
        // Combos 1, 5 and 6 leave the skin as it was, or give 1 after a colour bomb; 7 gives 0 and
        // 8 gives 4 either way. From 9 on it is 2 or 3, or 1 after a bomb, and those rows start
        // from 0 so that an unchanged skin fails.
        foreach ((int combo, bool bomb, int before, int[] skins) in showings)
        {
            (praise.skinIndex, ComboPopUp.IsColorBombUsed) = (before, bomb);
            play.Goals.StartRoutine(praise.displayCombo(combo));
            Assert.False(ComboPopUp.IsColorBombUsed);

            // A request during a showing is dropped whole: neither the skin nor a new colour-bomb flag is spent.
            ComboPopUp.IsColorBombUsed = true;
            play.Goals.StartRoutine(praise.displayCombo(8));
            Assert.True(ComboPopUp.IsColorBombUsed);
            ComboPopUp.IsColorBombUsed = false;

            play.Game.Run(1);
            Assert.True(skins.Contains(praise.skinIndex), $"combo {combo}, bomb {bomb}: skin {praise.skinIndex}");
            Assert.Contains(praise.AppreciateText[praise.skinIndex], play.Game.VisibleTexts());
            // Lets the showing finish, since the next request would otherwise be dropped.
            play.Game.Run(1.1f);
        }

        Assert.False(play.Game.IsDrawn(praise.Node));
    }

    [Fact]
    public void PraiseInPicturesFallsBackToItsLastSkin()
    {
        using var play = LevelPlay.Start(LevelEndings.OneMove);
        ComboPopUp praise = ComboPopUp.obj!;
        // The picture starts fully transparent, so the check for plain white also proves that it
        // was made visible.
        Picture picture = praise.comboObj.Add(new Picture { Color = Color.White with { A = 0 } });
        (praise.UseText, praise.ComboSprites) = (false, ["ui/star", "ui/heart"]);
        play.Goals.StartRoutine(praise.displayCombo(8));

        // Combo 8 asks for skin 4, but there are only two pictures, so the last one is used.
        Assert.Equal((praise.ComboSprites[1], Color.White), (picture.Sprite, picture.Color));
    }

    [Fact]
    public void ThePlusBadgeOfATimedLevelShowsAClockUntilThereIsTimeEnough()
    {
        using var play = LevelPlay.Start(LevelEndings.OneMove with { Goals = LevelSketch.NoEnd + """timebase="14" """ });
        WinningConditions goals = play.Goals;
        goals.showPlus();
        play.Game.Run(1);
        Assert.True(play.Game.IsDrawn(goals.PlusMovesObj));
        Assert.Same(goals.TimerImage, goals.MovesTime!.Sprite);

        // The level starts with little enough time for the badge to show; this addition is enough
        // to hide it.
        goals.AddExtraTime(1);
        play.Game.Run(1);
        Assert.False(goals.PlusMovesObj.Active);
    }

    [Fact]
    public void TheShuffleBoxVisitsTheBoardAndLeaves()
    {
        using var play = LevelPlay.Start(LevelEndings.OneMove);
        bool IsInView() => Screen.Area.Contains(HitTest.ScreenPoint(play.Goals.shuffleBoxImg));
        play.Goals.animateShuffleBox();

        // The box must come into view within 0.3 seconds and be gone again within 5.
        play.Game.RunUntil(IsInView, 0.3f);
        play.Game.RunUntil(() => !IsInView(), 5);
    }

    [Fact]
    public void TheOlderTreasureLayoutMarksTheLowestFilledCellAndSkipsAnEmptyColumn()
    {
        using var play = LevelPlay.Start(new LevelSketch { Width = 5, Height = 4, Panels = "....1 ....1 ....1 1...1" });
        play.Goals.TreasureJex1Board();

        // The last row of the sketch is y 0. Column 0 is blocked there, so its mark moves up to y
        // 1, while column 4 is blocked all the way and gets none.
        Assert.Equal([(0, 1), (1, 0), (2, 0), (3, 0)], play.Goals.MyTreasurePanels);
    }
}
