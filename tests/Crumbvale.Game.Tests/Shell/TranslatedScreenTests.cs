/*
 * Checks that the map, the shop prices and the levels speak the device's language, fall back to
 * English where the table has none, and follow a change of language. Expected texts come from
 * Table, which reads the language file itself, so a fault in the game's own lookup cannot hide in
 * both sides of a comparison. The language code is set before the game starts or restarts, because
 * that is when the game takes it up.
 */
namespace Crumbvale.Game.Tests;

/// <summary>The entries of the language table, read straight from its file.</summary>
static class Table
{
    /// <summary>
    /// The first row holds the language names and the first cell of each row its key. The last line
    /// end is trimmed off, as it would otherwise add an empty row.
    /// </summary>
    static readonly string[][] Rows =
        [.. Content.ReadText("text/MultiLanguagesTexts.tsv").TrimEnd('\n').Split('\n').Select(row => row.Split('\t'))];

    /// <summary>Each language the table holds, by the device's code for it and the table's name for it.</summary>
    public static TheoryData<string, string> Languages => new()
    {
        { "en", "english" },
        { "fr", "french" },
        { "de", "german" },
        { "es", "spanish" },
        { "it", "italian" },
        { "pt", "portuguese" },
        { "ru", "russian" },
        { "tr", "turkish" },
    };

    /// <summary>
    /// Strict on purpose: a key that is missing or stands twice, or a language without a column,
    /// throws instead of giving a wrong text. The key must match in case, and the cell comes back
    /// untrimmed.
    /// </summary>
    public static string Entry(string key, string language) => Rows.Single(row => row[0] == key)[Array.IndexOf(Rows[0], language)];
}

public sealed class TranslatedMapTests : MapFixture
{
    [Theory]
    [MemberData(nameof(Table.Languages), MemberType = typeof(Table))]
    public void AtFullLivesTheHeartAndTheBarSayFullInTheLanguageAndTheWordFitsTheHeart(string code, string language)
    {
        // The device's code alone chooses the language here; the table's name for it serves only
        // to find the expected text.
        RestartIn(code);
        Visit(lives: 5);

        var full = Table.Entry("full", language);
        var count = Scene.Find("LivesCount")!.Get<Label>();
        Assert.Equal((full, full, true), (count.Text, TextOf("LivesTimer"), Game.IsDrawn(count.Node)));
        // The heart is found by its sprite among the label's siblings, and Single fails if there
        // is not just one.
        var heart = count.Node.Parent!.Children.Select(child => child.Find<Picture>()).Single(picture => picture?.Sprite?.Name == "ui/heart")!;
        Rect text = Placed(count), box = Placed(heart);
        Assert.True(text.X >= box.X && text.MaxX <= box.MaxX && text.Y >= box.Y && text.MaxY <= box.MaxY, $"{text} is not inside {box}.");
        // The label shrinks a long word to its width; shrunk to less than half it could no longer be read.
        var unbounded = new Label { Text = full, Font = count.Font, FontSize = count.FontSize, UnitsPerPixel = count.UnitsPerPixel };
        // A word that would be 100 wide unbounded must be drawn at least 50 wide.
        Assert.True(text.Width >= 0.5f * unbounded.Area.Width, $"'{full}' is shrunk to {text.Width / unbounded.Area.Width:P0} of its size.");

        // No tick comes while the lives are full, yet another language shows at once.
        LanguageSetup.langObj.setLanguage(language == "english" ? "german" : "english");
        Assert.Equal(Table.Entry("full", language == "english" ? "german" : "english"), count.Text);
    }

    [Fact]
    public void ADeviceLanguageThatTheTableLacksGetsTheEnglishTextsWhereverTheyAreLookedUp()
    {
        // A stored language would win over the device's code and hide the fallback.
        Prefs.Delete("selectedLanguage");
        Game.LanguageCode = "ja";
        Game.Restart();
        Visit();

        Game.Click("Level01");
        Game.RunUntil(() => TargetPopup.Instance!.IsOnTop);
        // Only the beginning is compared, because the popup's text may go on after the word.
        Assert.StartsWith(Table.Entry("level", "english"), TargetPopup.Instance!.LevelText.Text);

        CustomToastPopup.Instance!.ShowToast(SaveNotice.NoSpace);
        Game.Run(0.5f);
        Assert.Contains(Table.Entry(SaveNotice.NoSpace, "english"), Game.VisibleTexts());
    }

    /// <summary>
    /// Moves the area from the node's own space to its place in the scene. Scale and rotation are
    /// left out, so it holds only for nodes with neither.
    /// </summary>
    static Rect Placed(Graphic drawn) => drawn.Area with
    {
        X = drawn.Area.X + drawn.Node.Position.X,
        Y = drawn.Area.Y + drawn.Node.Position.Y,
    };
}

public sealed class TranslatedPriceTests
{
    /// <summary>
    /// Language decides both the decimal mark and the side of the dollar sign: German writes 4,99 $
    /// and Turkish $4,99. Both sets of scenes must agree.
    /// </summary>
    [Theory]
    [InlineData("en", false, "$4.99")]
    [InlineData("de", false, "4,99 $")]
    [InlineData("en", true, "$4.99")]
    [InlineData("de", true, "4,99 $")]
    [InlineData("tr", true, "$4,99")]
    public void PricesAreWrittenAsTheLanguageWritesMoneyAndFollowAChangeOfLanguage(string code, bool classic, string shown)
    {
        using var game = new HeadlessGame(new GameOptions { ClassicScenes = classic }) { LanguageCode = code };
        if (classic)
            game.VisitClassicMap();
        else
            game.VisitMap();
        game.ClickAndSettle(classic ? "CoinsPlus" : "Coins");
        Assert.Contains(shown, game.VisibleTexts());

        // English changes to German and the others to English. Nothing runs before the next check,
        // so the open shop must rewrite its prices at once.
        LanguageSetup.langObj.setLanguage(code == "en" ? "german" : "english");
        Assert.Contains(code == "en" ? "4,99 $" : "$4.99", game.VisibleTexts());
    }
}

public sealed class TranslatedLevelTests
{
    [Fact]
    public void InGermanTheHudSaysMovesInGerman()
    {
        using var play = new LevelPlay(new HeadlessGame { LanguageCode = "de" }).Load(LevelEndings.OneMove).WaitForInput();

        // If both languages had the same word, the check below would pass even with an English
        // display.
        Assert.NotEqual(Table.Entry("moves", "english"), Table.Entry("moves", "german"));
        Assert.Equal(Table.Entry("moves", "german"), play.Goals.MovesLabel!.Text);
    }

    // Texts that the level's code looks up, not its scene: the praise of a combo and the heading of the result page.
    [Fact]
    public void ADeviceLanguageThatTheTableLacksGetsTheLevelsEnglishTexts()
    {
        using var play = new LevelPlay(new HeadlessGame { LanguageCode = "ja" }).Load(LevelEndings.EasyWin).WaitForInput();
        // Entries of the table may carry spaces at their ends, which the game's texts do not,
        // hence the Trim.
        Assert.Equal(Table.Entry("praisetasty", "english").Trim(), ComboPopUp.obj!.AppreciateText[0]);

        play.Win();
        // The space shows that the word is complete and that the level's number follows it.
        Assert.StartsWith(Table.Entry("level", "english").Trim() + " ", LevelComplete.Instance!.LevelNo.Text);
    }
}
