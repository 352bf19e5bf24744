/*
 * Plays levels to their end in a headless game with the classic scenes and checks what the result
 * page, the limit board and the pause controls show and store. Start loads a level, waits until it
 * takes input and then sets the coins; Win makes the corner match and waits for a button; Press
 * clicks buttons in turn. Much of what is checked is static, such as LevelProgress, StoreManager
 * and Prefs, so a value that a test plants must be in place before the step that reads it.
 */
namespace Crumbvale.Game.Tests;

public sealed class ClassicLevelTests
{
    static LcAnim Page => LcAnim.Obj!;

    static LevelPlay Start(LevelSketch sketch, int coins = 50)
    {
        LevelPlay play = new LevelPlay(new HeadlessGame(ClassicLevel.Options)).Load(sketch).WaitForInput();
        // Saved only once the level takes input, so this sum replaces whatever balance is there
        // after loading.
        StoreManager.SaveCoins(coins);
        return play;
    }

    /// <summary>
    /// The button shows that the end has been reached; a challenge passes GoldBoxCLose, since its
    /// gold box comes up before LC_Next.
    /// </summary>
    static void Win(LevelPlay play, string button = "LC_Next")
    {
        play.StartCornerMatch();
        play.AwaitButton(button);
    }

    static void Press(LevelPlay play, params string[] buttons)
    {
        foreach (string button in buttons)
        {
            play.Game.ClickWhenReady(button);
            play.Game.Run(1.6f);
        }
    }

    /// <summary>
    /// The same easy win is held against three star scores: 10000 shows one star but stores '0',
    /// 450 shows two and stores '2', 100 shows three and stores '3'.
    /// </summary>
    [Theory]
    [InlineData(10000, 1, '0')]
    [InlineData(450, 2, '2')]
    [InlineData(100, 3, '3')]
    public void AWinShowsItsStarsKeepsTheBestScoreAndLeadsOn(int starScore, int starsShown, char starsStored)
    {
        // What a lost attempt may have left behind.
        using LevelPlay play = Start(LevelEndings.OneMove);
        bar.StarCount = 3;
        play.Load(LevelEndings.EasyWin with { Goals = $"""blockers="s" score="{starScore}" """ }).WaitForInput();
        Win(play);

        Assert.Equal(starsShown, new[] { Page.Star1, Page.Star2, Page.Star3 }.Count(star => star.LocalScale.X == 1));
        Assert.Equal((starsStored, 2, 50), (LevelProgress.Stars[0], LevelProgress.Unlocked, StoreManager.SHOWCOINS()));
        Assert.Equal(play.Gm.score, SavedArrays.GetIntArray("HighScore")[0]);

        play.Game.Click("LC_Next");
        play.Game.RunUntilScene(SceneNames.Map);
    }

    [Fact]
    public void ALowerScoreLeavesTheBestAndALevelBeyondTheFileStoresNone()
    {
        using LevelPlay play = Start(LevelEndings.EasyWin with { Number = 2 });
        // Index 1 belongs to level 2, and 90000 is more than the win scores, so the page must show
        // the old best.
        SavedArrays.SetIntArray("HighScore", [7, 90000]);
        Win(play);
        Assert.Contains("90000", play.Game.VisibleTexts());

        // Taken after the first win and compared as text, so a longer array would be noticed as
        // well as a changed score.
        string stored = Prefs.GetText("HighScore");
        Win(play.Load(LevelEndings.EasyWin with { Number = 500 }).WaitForInput());
        Assert.Equal(stored, Prefs.GetText("HighScore"));
    }

    /// <summary>
    /// The reward steps up from 50 to 100 between challenges 10 and 11; by 999 + challenge these
    /// are levels 1009 and 1010.
    /// </summary>
    [Theory]
    [InlineData(1, 50)]
    [InlineData(10, 50)]
    [InlineData(11, 100)]
    public void AChallengeShowsItsCoinsInTheGoldBoxAndPaysThemOnce(int challenge, int reward)
    {
        using LevelPlay play = Start(LevelEndings.EasyWin with { Number = 999 + challenge }, coins: 0);
        Prefs.SetInt("levelsUnlock_87", 15);
        Prefs.SetInt("levelsUnlockDaillyChallenge", challenge);
        Win(play, "GoldBoxCLose");
        play.Game.Click("GoldBoxCLose");
        // A second click on the closing box must not add a second reward. Three seconds on, the
        // sum is shown but the balance is still 0; it has been paid by the time LC_Next can be
        // pressed.
        play.Game.Click("GoldBoxCLose");
        play.Game.Run(3);
        Assert.Contains($"+{reward}", play.Game.VisibleTexts());
        Assert.Equal(0, StoreManager.SHOWCOINS());

        play.AwaitButton("LC_Next");
        Assert.Contains($"Level {challenge}", play.Game.VisibleTexts());
        // The challenge counter moves on by one while the unlocked level stays at the planted 15.
        Assert.Equal((reward, 15, challenge + 1), (StoreManager.SHOWCOINS(), LevelProgress.Unlocked, LevelProgress.ChallengesUnlocked));
        Assert.Equal(play.Gm.score, SavedArrays.GetIntArray("DailyHighScore")[challenge - 1]);
        Assert.False(WinningConditions.Maxlevelplayed);
    }

    /// <summary>The strip stands only where an account can be had, so a server is set.</summary>
    [Fact]
    public void TheFriendsStripAndItsButtonBothInvite()
    {
        using var server = new LoopbackServer();
        using LevelPlay play = new LevelPlay(new HeadlessGame(server.GameOptions with { ClassicScenes = true })).Load(LevelEndings.EasyWin).WaitForInput();
        Win(play);
        play.Game.Run(2);

        List<string> texts = play.Game.VisibleTexts();
        Assert.Contains("Invite and compete with your friends", texts);
        Assert.Contains("Invite Friends", texts);
        Assert.DoesNotContain("Get Lives", texts);
    }

    [Fact]
    public void EachBoosterNoticeIsShownOnce()
    {
        using LevelPlay play = Start(LevelEndings.EasyWin with { Number = 4 });
        Assert.Equal(["Criss Cross Cutters", "You have unlocked\nColor Cake"], NoticesOfAWin());
        play.Load(LevelEndings.EasyWin with { Number = 4 }).WaitForInput();
        Assert.Empty(NoticesOfAWin());

        string[] NoticesOfAWin()
        {
            Win(play);
            // Puts both calls at the same unlocked level, so an empty second list means that the
            // notices were remembered as shown.
            Prefs.SetInt("levelsUnlock_87", 4);
            Page.BoosterUnlockPopup();
            play.Game.Run(2);
            return [.. play.Game.VisibleTexts().Where(text => text.Contains("Cutters") || text.Contains("unlocked"))];
        }
    }

    [Theory]
    [InlineData(4, "Criss Cross Cutters", "Clears one row and", "one column full of pastries")]
    [InlineData(6, "Flavour Bomb", "Explodes to clear !", "nearby pastries")]
    [InlineData(9, "Color Cake", "Removes all pastries of", "one color from the board")]
    public void AnInGameBoosterNoticeBreaksItsLinesWhereItsTextDoes(int level, string name, string first, string second)
    {
        using LevelPlay play = Start(LevelEndings.EasyWin with { Number = level });
        Win(play);
        play.Game.RunUntil(() => play.Game.VisibleTexts().Contains(first), limit: 12, $"'{first}' shown");

        Assert.Equal((name, first, second), (Page.boostername.Text.Trim(), Page.boosternametxt.Text, Page.boosternametxt2.Text));
    }

    [Fact]
    public void AStampedStarWaitsThenFallsFromThreeTimesItsSizeAtItsAngle()
    {
        using LevelPlay play = Start(LevelEndings.EasyWin);
        Win(play);
        play.Game.Run(2);
        Node star = Page.Star1;
        // Waits 0.5 s, then drops the star to scale 1.2 at angle 15. At 0.55 s it still has its
        // old scale 1 and angle 0; at 0.62 s it is more than twice its final size, on the way down
        // from 3.6; by 1.12 s it rests at 1.2.
        Page.StartRoutine(Page.showStarTween(0.5f, star, new Vec3(1.2f, 1.2f, 1), new Vec3(0, 0, 15)));

        play.Game.Run(0.55f);
        Assert.Equal((1, 0), (star.LocalScale.X, star.LocalRotation.Z));
        play.Game.Run(0.07f);
        Assert.True(star.LocalScale.X > 2.4f, $"scale {star.LocalScale.X}");
        Assert.Equal(15, star.LocalRotation.Z, 3);
        play.Game.Run(0.5f);
        Assert.Equal(1.2f, star.LocalScale.X, 3);
    }

    [Fact]
    public void ABeatenFriendIsOfferedAShareOnTheWayOut()
    {
        using LevelPlay play = Start(LevelEndings.EasyWin);
        Win(play);
        LcAnim.IsFBscoreBeated = true;
        Press(play, "LC_Close");
        Assert.True(Page.FBpopup.Active);

        play.Game.ClickWhenReady("LC_Next");
        play.Game.RunUntilScene(SceneNames.Map);
    }

    [Theory]
    [InlineData("", "keepmoving")]
    [InlineData("""timebase="4" """, "Time_keepmoving")]
    public void TheLimitBoardSellsMoreByWayOfTheCoinPageAndGivingUpCostsALife(string limit, string playOn)
    {
        using LevelPlay play = Start(LevelEndings.OneMove with { Goals = LevelSketch.NoEnd + limit }, coins: 24);
        play.StartCornerMatch();
        Press(play, playOn);
        play.Game.Back();
        Press(play, "buy_0.99", "PUR_Close", playOn);
        // The balance is back at 24, so the pack held exactly what playing on costs.
        Assert.Equal((24, true), (StoreManager.SHOWCOINS(), play.TakesInput));

        while (!play.IsOver)
            play.PlayAnyMove(Rng.Effects);
        Press(play, "endgame");
        play.AwaitButton("LF_Replay");
        Assert.Equal(4, Prefs.GetInt("GameLifes"));

        // Kept so that the wait below can tell the replay's new manager from the one that lost.
        GameManager lost = play.Gm;
        play.Game.Click("LF_Replay");
        play.Game.RunUntil(() => GameManager.mee is { } gm && gm != lost);
        Assert.True(play.WaitForInput().TakesInput);
    }

    [Fact]
    public void SkippingALevelAfterBuyingTheCoinsWinsIt()
    {
        using LevelPlay play = Start(LevelEndings.OneMove, coins: 0);
        play.StartCornerMatch();
        // With no coins the first yes leads to the coin page; the pack brings 575, and the second
        // yes takes 300 for the skip, leaving 275.
        Press(play, "SkipMoveLevel", "Skip_Level_Yes", "buy_19.99", "PUR_Close");
        Assert.Contains("Available 575", play.Game.VisibleTexts());

        Press(play, "Skip_Level_Yes");
        play.AwaitButton("LC_Next");
        Assert.Equal((275, 2), (StoreManager.SHOWCOINS(), LevelProgress.Unlocked));
    }

    [Fact]
    public void ThePausePanelsButtonsAndTheFanSwitchTheSameSoundAndMusic()
    {
        using LevelPlay play = Start(LevelEndings.OneMove);
        AudioSource music = RPlayer.obj!.MUSICSOURCE;
        Assert.True(music.IsPlaying && !BGSoundManager.Instance.Source.IsPlaying);

        play.Pause();
        Press(play, "FX Button on", "Music Button on", "Resume");
        Assert.Equal((false, true, true), (music.IsPlaying, SoundManager.Instance.IsMute, RPlayer.obj.ismutesound));

        Press(play, "Options", "iSound_Off", "iMusic_Off", "Fold");
        Assert.Equal((true, false), (music.IsPlaying, SoundManager.Instance.IsMute));
        play.Pause();
        // Music goes off and on again and ends playing, while effects end off; the default of 1 in
        // the read below shows that a 0 was really stored.
        Press(play, "Music Button on", "Music Button off", "FX Button on", "Resume");
        Assert.Equal((true, 0), (music.IsPlaying, Prefs.GetInt("skey", 1)));

        Press(play, "Options", "Exit", "QuitYes");
        play.AwaitButton("LF_Close");
    }

    [Fact]
    public void TheBackKeyFoldsAnOpenFanBeforeItAsksToQuit()
    {
        using LevelPlay play = Start(LevelEndings.OneMove);
        Press(play, "Options");
        Assert.True(PopUpNavigator.obj!.OnExit);

        // The first back folds the fan and leaves the game running; it takes a second one to pause
        // it with the quit question.
        play.Game.Back();
        play.Game.Run(1.6f);
        Assert.Equal((false, false), (PopUpNavigator.obj.OnExit, GameManager.gamePaused));

        play.Game.Back();
        play.Game.Run(1.6f);
        Assert.True(GameManager.gamePaused);
        Press(play, "QuitYes");
        play.AwaitButton("LF_Close");
    }
}
