/*
 * Checks how the language setup picks, stores and applies a language, and how texts, pictures and
 * the older table reader follow it. The tests start from the title that ShellFixture has reached
 * and work on the one shared LanguageSetup.langObj. Positions given to setLanguage count from zero
 * at English, while table columns count the key column first, so column 3 is position 2. The tests
 * of size and line breaks first load a small table of their own through WorldText.
 */
using Crumbvale.Game.Scenes;

namespace Crumbvale.Game.Tests;

public sealed class LanguageTests : ShellFixture
{
    /// <summary>
    /// Counts English but not the key column, so WorldText fills columns 2 to 12.
    /// </summary>
    const int Columns = 12;

    static LanguageSetup Languages => LanguageSetup.langObj;

    [Theory]
    [InlineData("tr", "turkish", "Oyna", "Oyna")]
    [InlineData("ja", "japanese", "", "Play")]
    [InlineData("zh-hant", "chinesetraditional", "", "Play")]
    [InlineData("", "unknown", "", "Play")]
    public void AFirstStartStoresTheDeviceLanguageAndTakesItIfWeHaveIt(string code, string stored, string play, string shown)
    {
        // With no stored choice the restart has to go by the device's code.
        Prefs.Delete("selectedLanguage");
        Game.LanguageCode = code;
        Game.Restart();
        Game.RunUntilScene(SceneNames.Title);
        Game.Run(3);

        // For a language without a column the lookup gives an empty text, yet the title still
        // shows the English word.
        Assert.Equal((stored, play), (Prefs.GetText("selectedLanguage"), Languages.getNsetText("PLAY")));
        Assert.Contains(shown, Game.VisibleTexts());
    }

    [Fact]
    public void AnUnknownLanguageOrPositionChangesNothing()
    {
        Languages.setLanguage(2);
        Languages.setLanguage("klingon");
        Languages.setLanguage(-2);
        Languages.setLanguage(99);

        // Position 2 is German in column 3; the three bad calls log one line each and leave both
        // values alone.
        Assert.Equal((3, "german"), (Languages.selectedLanguageIndex, Prefs.GetText("selectedLanguage")));
        Assert.Equal(3, Game.LogLines.Count(line => line == "Language not found"));
    }

    /// <summary>
    /// Sizes start from 40. Twice the English length gives 18 in column 3 and 17 in column 7, which
    /// loses one even at equal length; 400 letters leave 40.
    /// </summary>
    [Theory]
    [InlineData(3, 20, 18)]
    [InlineData(7, 20, 17)]
    [InlineData(7, 10, 39)]
    [InlineData(3, 10, 40)]
    [InlineData(3, 400, 40)]
    public void ALongerTextIsShrunkAndEnglishGetsItsSizeBack(int column, int length, int size)
    {
        var label = WorldText(english: new('e', 10), translated: new('t', length));
        Languages.setLanguage(column - 1);
        Assert.Equal(size, label.FontSize);

        Languages.setLanguage("english");
        Assert.Equal(40, label.FontSize);
    }

    /// <summary>
    /// Column 12 is cut after 25 letters and column 9 after 15, while column 10 keeps 15 whole. In
    /// column 2 each underscore becomes a line break, and a long sentence breaks after a space that
    /// stays on its line.
    /// </summary>
    [Theory]
    [InlineData(12, "aaaaabbbbbcccccdddddeeeeefff", "aaaaabbbbbcccccdddddeeeee\nfff")]
    [InlineData(9, "aaaaabbbbbcccccddd", "aaaaabbbbbccccc\nddd")]
    [InlineData(10, "aaaaabbbbbccccc", "aaaaabbbbbccccc")]
    [InlineData(2, "one__two", "one\n\ntwo")]
    [InlineData(2, "sweet sugar glaze crumb cream cherry", "sweet sugar glaze crumb cream \ncherry")]
    public void AWorldTextIsBrokenAsItsColumnNeeds(int column, string text, string shown)
    {
        var label = WorldText("english", text);
        Languages.setLanguage(column - 1);

        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void ALocalisedPictureIsLookedUpAgainOnEveryChange()
    {
        Languages.resLoadPath = "title/";
        var picture = Place(new SetLanguageImg { imgName = "logo" }, dress: node => node.Show(null)).Node.Get<Picture>();
        Game.Step();
        Assert.Equal("title/logo", picture.Sprite?.Name);

        Languages.resLoadPath = "missing/";
        Languages.setLanguage("french");
        Assert.Null(picture.Sprite);
    }

    [Fact]
    public void TheOlderReaderSeesTheSameTable()
    {
        var reader = Place(new MultiLangauageManager());

        Assert.Equal(Languages.languagesList, reader.LanguagesHave.Skip(1));
        Assert.Equal("Jouer", reader.DocumentContains[reader.AllTexts.IndexOf("play")][2]);
    }

    /// <summary>A text in the world, on a table whose every column after English holds the same translation.</summary>
    static Label WorldText(string english, string translated)
    {
        var others = Enumerable.Range(2, Columns - 1).ToList();
        // The key is written in lower case while the component below asks for "Sample", so the
        // lookup must ignore case.
        Languages.ExecuteText(
            $"key\tenglish\t{string.Join('\t', others.Select(column => $"tongue{column}"))}\n"
            + $"sample\t{english}\t{string.Join('\t', others.Select(_ => translated))}");
        var label = new Node("sign").Label("", style: TextStyle.Body.Sized(40));
        label.Node.Add(new SetLanguageText { txtAttribute = "Sample", txtFontSize = 40 });
        return label;
    }
}
