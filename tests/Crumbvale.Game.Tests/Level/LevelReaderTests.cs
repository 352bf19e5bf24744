/*
 * Checks how level files are read, refused, stored and replaced. Each test gets its own headless
 * game and feeds it in one of three ways: Read installs a tiny document in memory, Store saves a
 * file and has the parser load it, and Announce serves one over a local socket as a new version.
 * Results are then read from the parser's current level, the preferences, the data folder and the
 * log. Hostile makes the faulty files out of the packed one, so each differs from a good file in a
 * known way.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Xml.Linq;
using System.Diagnostics;

namespace Crumbvale.Game.Tests;

public sealed class LevelReaderTests : IDisposable
{
    /// <summary>
    /// The smallest set of attributes that reads without an error. The failure cases replace exact
    /// pieces of this text and of OneRow, so a change in spelling or spacing here could leave a
    /// case with nothing to replace.
    /// </summary>
    const string Plain = """activeObj="5" bid="b" score="" moves="30" timebase="" treasures="" collecttarget="" """;
    const string OneRow = """<r panels="000" pStrength="111" piecpowerary="000" />""";

    readonly HeadlessGame game = new();

    /// <summary>
    /// The parser has to exist before a test begins, since the helpers use it without a null check.
    /// </summary>
    public LevelReaderTests() => game.RunUntil(() => OrvekLevelParserXML.mee is not null);

    /// <summary>
    /// Looked up at each use, so a test sees the level of its latest read and not one held from
    /// before.
    /// </summary>
    static LevelVO Level => OrvekLevelParserXML.currentLevelVo;

    public void Dispose() => game.Dispose();

    [Fact]
    public void EveryPackedLevelCanBeRead()
    {
        // One more than the total, because the challenge numbers start at 1000 itself: a total of
        // 20 gives 1000 to 1020.
        IEnumerable<int> challenges = Enumerable.Range(1000, LevelsController.TotalChallengeLevels + 1);

        Assert.Equal(LevelsController.TotalLevels, Level.totalAvailbleLevels);
        // The log line is fetched after the read has run, so the message shows the cause that this
        // read has just logged.
        Assert.All(Enumerable.Range(1, LevelsController.TotalLevels).Concat(challenges),
            level => Assert.True(TargetPopup.GetLevelData(level), game.LogLines.LastOrDefault()));
    }

    [Fact]
    public void CompoundAttributesAreTakenApart()
    {
        Read("""
            activeObj="2" bid="b" score="1500X2" moves="30" timebase="" treasures="3_1" collecttarget="5__7" enemies="4"
            movingblockers="x_2" charCheck="2_0_14" cpt="3b_1l" pFall="9c#10_2c#50#013_1d#3" preMatch="0" findCandy="0_2_1"
            fallingPiecePercentage="25" timerBombVal="x"
            """);

        // activeObj "2" gives 3 colours, the "X2" after the score is ignored, and "3_1" is three
        // treasures with one on the board.
        Assert.Equal((3, 1500, 3, 1),
            (Level.activeCandyNums, Level.starsScoreNumber, Level.treasuresCount, Level.treasuresonStage));
        // The empty entry between the two underscores is skipped.
        Assert.Equal([5, 7], Level.collectTargets);
        // Without a second part, one enemy is on the board at a time. The "x" of "x_2" is no
        // number and reads as 0, yet the 2 after it is still taken.
        Assert.Equal((4, 1, 0, 2),
            (Level.EnemyCount, Level.EnemiesOnStage, Level.MovingBlockerCount, Level.MovingBlockersOnStage));
        // The middle 0 of "2_0_14" is raised to 1, and the last part is a list of single digits,
        // columns 1 and 4.
        Assert.Equal((2, 1), (Level.CharCount, Level.MaxCharsOnBoard));
        Assert.Equal([1, 4], Level.ClimbingRestrictedColumns);
        // An entry is a number and a letter, with a as index 0: "3b" puts 3 at index 1 and "1l"
        // puts 1 at index 11.
        Assert.Equal([0, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1], Level.collectPowerupTargets);
        // Of two entries for c, the later one wins, so the target is 2 and not 9. Its 50 is read
        // as 15, and the 3 given for d as 0.
        Assert.Equal((2, 15, 0), (Level.PowerupFallTarget[2], Level.PowerupFallPercentage[2], Level.PowerupFallPercentage[3]));
        Assert.Equal([0, 1, 3], Level.PowerupRestrictColumns[2]);
        // The hidden total is the sum of the three parts, 0 + 2 + 1 = 3.
        Assert.Equal((3, 2, 1), (Level.HiddenCandiesCount, Level.FourCandiesCount, Level.TwoCandiesCount));
        // A timer that is present but unreadable gives 0, while one that is left out gives 1, as
        // the next read shows.
        Assert.Equal((false, 0.25f, 0), (Level.eliminatePreStartMatch, Level.fallingPercentage, Level.DefaultTimer));

        // The second read must bring the values back to their defaults, so that nothing leaks from
        // one level into the next.
        Read(Plain);
        Assert.Equal((0, 0, 0, 1), (Level.CharCount, Level.EnemyCount, Level.HiddenCandiesCount, Level.DefaultTimer));
        Assert.True(Level.eliminatePreStartMatch);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void RowsBecomeListsAndTheirObstaclesAreCounted(bool twoPlayers, int rocks)
    {
        const string rows = """
            <r panels="94c" pStrength="131" piecpowerary="00a" />
            <r panels="l9g" pStrength="111" piecpowerary="080" tpStrength="2c0" />
            <r panels="008" pStrength="111" piecpowerary="000" />
            """;
        MainMenu.IsMultiPlayer = twoPlayers;
        Read(Plain, rows);
        Read(Plain, rows); // counted afresh, not on top of the first read
        List<int>[] lists = OrvekLevelParserXML.mee!.getMyBoardColumnsData(1)!;

        // The list starts with the top row, and letters go on from 9, so c is 12, g is 16 and l is
        // 21. The '9' that opens the first row becomes 0 and marks a rescue level, while the one
        // inside the second row stays 9.
        Assert.Equal([0, 4, 12, 21, 9, 16, 0, 0, 8], lists[BoardList.Panel]);
        // The third row has no top strengths and repeats the 2 and 12 of the row above. The first
        // row has nothing above it and gets zeros.
        Assert.Equal([0, 0, 0, 2, 12, 0, 2, 12, 0], lists[BoardList.TopStrength]);
        // The single rock has strength 3. It counts once in a one-player game and three times with
        // two players.
        Assert.Equal((rocks, 1, 0, 1, 1),
            (Level.rockCount, Level.ShaddedpanelCount, Level.FrozenCount, Level.ChocolateCount, Level.BearCount));
        Assert.Equal([0, 0, 1, 0, 0, 0], Level.ColorBlockerCount);
        Assert.True(OrvekLevelParserXML.isanimalRescueGame);
        Assert.False(Level.isGlassToBreak);
    }

    [Theory]
    [InlineData("moves=\"30\"", "moves=\"many\"", "\"moves\" has the bad number \"many\"")]
    [InlineData("timebase=\"\"", "", "\"timebase\" is missing")]
    [InlineData("target=\"\"", "target=\"1_1_1_1_1_1_1_1_1_1_1_1_1\"", "\"collecttarget\" has too many colours")]
    [InlineData("bid=\"b\"", "bid=\"b[1]|*\"", "there is no element \"b[1]|*\"")]
    [InlineData("pStrength=\"111\"", "pStrength=\"11\"", "Digits Error in b")]
    [InlineData("panels=\"000\"", "panels=\"0A0\"", "\"panels\" has the unknown code \"A\"")]
    [InlineData("piecpowerary=\"000\"", "piecpowerary=\"00z\"", "\"piecpowerary\" has the unknown code \"z\"")]
    public void ALevelThatCannotBeReadIsReportedWithItsCause(string good, string bad, string cause)
    {
        // The reader's message is expected in a label of this name, so the test supplies one and
        // keeps it through scene changes.
        Label line = new Node("messageTxt").Add(new Label { Font = Font.Load("Nunito-Black") });
        line.Node.KeepAcrossScenes();

        // A case changes either the attributes or the row; the other replacement finds nothing and
        // leaves its text alone.
        Assert.False(Read(Plain.Replace(good, bad), OneRow.Replace(good, bad)));
        Assert.Equal($"Level 1: {cause}", line.Text);
        // The message clears itself after a while, and 4.1 is long enough to see it go.
        game.Run(4.1f);
        Assert.Equal("", line.Text);
    }

    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(2, false, 1)]
    [InlineData(2, true, 0)]
    public void AfterEnoughFailuresAnExtraPowerFalls(int failures, bool challenge, int falls)
    {
        // Lowers the threshold from 3 failures to 2, so that one failure falls short and two reach
        // it. This needs the packed rule to be spelt exactly so.
        Store(Packed.Replace("usermotivation=\"3_1e#20\"", "usermotivation=\"2_1e#10\""));
        Prefs.SetInt("LFC1", failures);
        LevelsController.IsChallengeMode = challenge;
        // The failures and the mode have to be set before this read, as it is the read that adds
        // the extra power.
        TargetPopup.GetLevelData(1);

        Assert.Equal(falls, Level.PowerupFallTarget[PieceKind.ColourBomb]);
    }

    [Theory]
    [InlineData("3_1e#10", 3)]
    [InlineData("_", null)]
    [InlineData("3", null)]
    [InlineData("many_1e#10", null)]
    [InlineData("3_1e", null)]
    [InlineData("3_1z#10", null)]
    public void AHelpRuleThatDoesNotReadIsLeftOutAndTheRestOfTheFileKept(string rule, int? failures)
    {
        LevelDocument document = LevelDocument.Parse(FileWith(Plain, OneRow, $"""<totallevels count="77" usermotivation="{rule}" />"""));

        // The count of 77 shows that the rest of the element was kept, and a null stands for a
        // rule that was dropped.
        Assert.Equal((77, failures), (document.MainLevels, document.Motivation?.Failures));
    }

    [Theory]
    [InlineData("<choco><lv1")]
    [InlineData("<html />")]
    [InlineData("""<choco><totallevels count="lots" /></choco>""")]
    [InlineData("""<choco><totallevels count="2147483647" /></choco>""")]
    [InlineData("""<!DOCTYPE choco [<!ENTITY n "1">]><choco><totallevels count="&n;" /></choco>""")]
    public void ADamagedStoredFileGivesWayToThePackedOne(string text)
    {
        // Taken before the damaged text is stored, as the count to come back to.
        int packedLevels = Level.totalAvailbleLevels;
        Store(text);

        Assert.Equal(packedLevels, Level.totalAvailbleLevels);
    }

    [Theory]
    [InlineData("<html>Try again later", "")]
    [InlineData("count 1", "its count is 1")]
    [InlineData("fewer levels", "fewer levels than the packed one")]
    [InlineData("a board of 400 x 400", "level 1: board b1 must have 1 to")]
    [InlineData("the last level damaged", "level 108: ")]
    [InlineData("the last challenge damaged", "level 1020: ")]
    [InlineData("nested 100,000 deep", "nested more than")]
    [InlineData("a million comments", "more than 50000 nodes")]
    public void OnlyAWholeDownloadWithAllTheLevelsReplacesTheStoredFileAndNoStarIsLost(string served, string reason)
    {
        // 128 stars in a repeating 1, 2, 3 pattern, so that a lost or shifted star would show.
        string stars = string.Concat(Enumerable.Range(0, 128).Select(level => "123"[level % 3]));
        Prefs.SetText(StoreManager.levelstarsStr, stars);
        string newer = Packed.Replace("moves=\"23\"", "moves=\"24\"");
        // A good version 2 goes in first. The refused version 3 must then leave this file in
        // place, and not fall back to the packed one.
        Announce("2", served: newer);
        Assert.Equal((newer, "2", 108), (StoredLevelFile.Read(), Prefs.GetText("XMLVersionNew"), LevelsController.TotalLevels));

        // Built before the watch starts, so that the limit applies to the game's handling and not
        // to making the text.
        string hostile = Hostile(served);
        var watch = Stopwatch.StartNew();
        Announce("3", served: hostile);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2), $"{served} took {watch.Elapsed}");
        game.VisitMap();

        // The version number must stay at 2 as well: a refused file may not be recorded as taken.
        Assert.Equal((newer, "2", 108), (StoredLevelFile.Read(), Prefs.GetText("XMLVersionNew"), LevelsController.TotalLevels));
        Assert.Equal(stars, LevelProgress.Stars);
        Assert.Contains(game.LogLines, line => line.Contains("version 3 is not used") && line.Contains(reason));
    }

    [Theory]
    [InlineData("count=\"108\"", "count=\"100\"")]
    [InlineData("moves=\"24\"", "moves=\"94\"")]
    [InlineData("<!-- check ", "<!-- check 0")]
    [InlineData("moves=\"24\"", "moves=\"999\"", true)]
    public void AStoredFileChangedOnDiskIsSetAsideAndNoStarIsLost(string stored, string changed, bool losesItsCheck = false)
    {
        string stars = new('3', 108);
        Prefs.SetText(StoreManager.levelstarsStr, stars);
        Store(Packed.Replace("moves=\"23\"", "moves=\"24\""));
        // Edits the file as it lies on disk, with the check that storing has added at its end. One
        // case keeps the length of the text, 24 to 94, so comparing sizes would not notice it.
        string text = File.ReadAllText(StoreManager.APP_PERSISTENT_PATH).Replace(stored, changed);
        // Once this game has stored the file with a check, one without it is no file of ours, even after a restart.
        if (losesItsCheck)
        {
            // Cuts the text off just before the check, which stands on a last line of its own.
            File.WriteAllText(StoreManager.APP_PERSISTENT_PATH, text[..text.LastIndexOf("\n<!-- check ", StringComparison.Ordinal)]);
            game.Restart();
        }
        else
        {
            File.WriteAllText(StoreManager.APP_PERSISTENT_PATH, text);
            OrvekLevelParserXML.mee!.loadXmlData();
        }
        game.VisitMap();

        // The changed file is moved aside under another name, not deleted, and the game goes on
        // with the packed levels.
        Assert.False(StoredLevelFile.Exists);
        Assert.Single(Directory.GetFiles(game.DataFolder, "chocodata.xml.damaged-*"));
        Assert.Equal((108, stars), (LevelsController.TotalLevels, LevelProgress.Stars));
        Assert.True(TargetPopup.GetLevelData(1));
    }

    [Theory]
    [InlineData("a 109th level", true)]
    [InlineData("the last level damaged", false)]
    [InlineData("fewer levels", false)]
    [InlineData("<choco><lv1", false)]
    public void AFileAnEarlierVersionStoredWithoutACheckIsTakenIfWholeAndThenStoredWithOne(string kind, bool whole)
    {
        string stars = new('3', 108);
        Prefs.SetText(StoreManager.levelstarsStr, stars);
        Prefs.SetText("XMLVersionNew", "2");
        string earlier = Hostile(kind);
        // Written straight to disk, past Store, because Store would add the check that this case
        // must lack.
        File.WriteAllText(StoreManager.APP_PERSISTENT_PATH, earlier);
        game.Restart();
        game.VisitMap();

        // Just the first 108 are compared, since a 109th level can make the string longer.
        Assert.Equal(stars, LevelProgress.Stars[..108]);
        if (whole)
        {
            Assert.Equal((109, earlier, "2"), (LevelsController.TotalLevels, StoredLevelFile.Read(), Prefs.GetText("XMLVersionNew")));
            Assert.True(TargetPopup.GetLevelData(109));
            Assert.Empty(Directory.GetFiles(game.DataFolder, "chocodata.xml.damaged-*"));
        }
        else
        {
            // The version is forgotten along with the file; if it were kept, the game would take
            // itself to be up to date.
            Assert.Equal((108, false, false), (LevelsController.TotalLevels, StoredLevelFile.Exists, Prefs.Has("XMLVersionNew")));
            Assert.Single(Directory.GetFiles(game.DataFolder, "chocodata.xml.damaged-*"));
        }
    }

    [Fact]
    public void AStoredFileWithFewerLevelsThanTheGameCameWithGivesWayToThePackedOneAndIsFetchedAgain()
    {
        string stars = new('3', 108);
        Prefs.SetText(StoreManager.levelstarsStr, stars);
        Prefs.SetText("XMLVersionNew", "2");
        // Goes through Store and so has a valid check, which leaves the number of levels as the
        // reason for refusal.
        Store(Hostile("fewer levels"));
        game.VisitMap();

        Assert.Equal((108, false, false), (LevelsController.TotalLevels, StoredLevelFile.Exists, Prefs.Has("XMLVersionNew")));
        Assert.Equal(stars, LevelProgress.Stars);
        Assert.Contains(game.LogLines, line => line.Contains("fewer levels than the packed one"));
    }

    static string Packed => Content.ReadText("levels/chocodata.xml");

    /// <summary>
    /// Returns the packed file with the named fault, or the name itself when no case matches, which
    /// is how plain text such as "&lt;html&gt;Try again later" is served. The packed text is parsed
    /// anew on each call, so changes do not add up.
    /// </summary>
    static string Hostile(string kind)
    {
        var file = XElement.Parse(Packed);
        switch (kind)
        {
            case "count 1":
                file.Element("totallevels")!.SetAttributeValue("count", 1);
                break;
            case "fewer levels":
                // The count is lowered to 106 to match, so the file agrees with itself and is
                // merely smaller than the packed one.
                file.Elements().Where(level => level.Name.LocalName is "lv107" or "lv108").Remove();
                file.Element("totallevels")!.SetAttributeValue("count", 106);
                break;
            case "a board of 400 x 400":
                var board = file.Element(file.Element("lv1")!.Attribute("bid")!.Value)!;
                var row = string.Concat(Enumerable.Repeat('0', 400));
                // 400 rows of 400 cells make 160,000. All three layers have the same width, so the
                // size is the sole thing wrong.
                board.ReplaceNodes(Enumerable.Range(0, 400).Select(_ =>
                    new XElement("r", new XAttribute("panels", row), new XAttribute("pStrength", row), new XAttribute("piecpowerary", row))));
                break;
            case "a 109th level":
                // The copy keeps the board name of level 108, so the new level has a board to
                // read.
                file.Element("lv108")!.AddAfterSelf(new XElement(file.Element("lv108")!) { Name = "lv109" });
                file.Element("totallevels")!.SetAttributeValue("count", 109);
                break;
            case "the last level damaged":
                Damage(file, "lv108");
                break;
            case "the last challenge damaged":
                Damage(file, "lv1020");
                break;
            case "a million comments":
                // Worked on as text, so no tree with a million nodes has to be built here first.
                return Packed.Replace("</choco>", string.Concat(Enumerable.Repeat("<!---->", 1_000_000)) + "</choco>");
            case "nested 100,000 deep":
                return Packed.Replace("</choco>", string.Concat(Enumerable.Repeat("<d>", 100_000)) + string.Concat(Enumerable.Repeat("</d>", 100_000)) + "</choco>");
            default:
                return kind;
        }
        return file.ToString();
    }

    /// <summary>Gives the level a board of its own whose first row has a digit too few.</summary>
    static void Damage(XElement file, string level)
    {
        // Works on a renamed copy, because levels can share a board and the fault should hit this
        // one alone.
        XElement board = new(file.Element(file.Element(level)!.Attribute("bid")!.Value)!) { Name = "damaged" + level };
        var row = board.Elements().First();
        // Dropping the first digit leaves the strengths one shorter than the panels.
        row.SetAttributeValue("pStrength", row.Attribute("pStrength")!.Value[1..]);
        file.Add(board);
        file.Element(level)!.SetAttributeValue("bid", board.Name.LocalName);
    }

    [Fact]
    public void ThePopupSwitchesComeFromTheSettingsDocument()
    {
        // The settings are read by the time the title scene is reached.
        game.RunUntilScene(SceneNames.Title);

        Assert.True(gameConfigs.RatePopupStatus);
        Assert.Equal(gameConfigs.mee!.Setting("ratecontrol", "ratelevels"),
            string.Join('_', gameConfigs.mee.ratingPopupInThisLevels));
        Assert.Equal(gameConfigs.mee.Setting("ratecontrol", "ratecoins"), $"{gameConfigs.rateCoins}");
    }

    /// <summary>
    /// The single board is called b, so the attributes must say bid="b" unless a missing board is
    /// what is being tested.
    /// </summary>
    static string FileWith(string attributes, string rows, string totals = "") =>
        $"<choco>{totals}<lv1 {attributes} /><b>{rows}</b></choco>";

    static bool Read(string attributes, string rows = OneRow)
    {
        // Sets both documents, so the level is found in one-player and two-player games alike.
        OrvekLevelParserXML.xmlDoc = OrvekLevelParserXML.MutiPlayerXMLDoc = LevelDocument.Parse(FileWith(attributes, rows));
        return TargetPopup.GetLevelData(1);
    }

    static void Store(string text)
    {
        LevelFiles.Store(text);
        // Storing changes the file alone; the parser keeps its present document until it loads
        // again.
        OrvekLevelParserXML.mee!.loadXmlData();
    }

    void Announce(string version, string served)
    {
        // Port 0 lets the system choose a free one, which the address below takes from the
        // listener.
        using var host = new TcpListener(IPAddress.Loopback, 0);
        host.Start();
        _ = Task.Run(async () =>
        {
            using Socket client = await host.AcceptSocketAsync();
            // The request is read and ignored, as any path gets the same answer.
            await client.ReceiveAsync(new byte[4096]);
            // The length is counted in UTF-8 bytes and not in characters, which differ once the
            // text leaves ASCII.
            await client.SendAsync(Encoding.UTF8.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {Encoding.UTF8.GetByteCount(served)}\r\n\r\n{served}"));
        });
        Addresses.Current = Addresses.Current with { LevelFile = $"http://{host.LocalEndpoint}/levels_crumbvale.xml" };
        FBMainMenu.IsInternetON = true;
        gameConfigs.xmlVersion = version;
        GameConfigs2015.ShouldUpdateXML = true;
        // Ends on either outcome, the version recorded or its refusal logged, so a refused file
        // does not have to wait out the limit. The listener stays open until then.
        game.RunUntil(() => Prefs.GetText("XMLVersionNew") == version
            || game.LogLines.Any(line => line.Contains($"version {version} is not used")), 10, $"version {version} taken or refused");
    }
}
