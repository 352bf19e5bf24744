/*
 * Reads the packed campaign once and holds it to written rules, then has it played. Rules maps a
 * rule's name to a predicate that is true when a level keeps it, and one test crosses all levels
 * with all rules. Other tests look at the campaign as a whole: its numbering, its variety and the
 * level where each lesson's subject first appears. The helpers at the end read the level's layers
 * as rows of one-character codes, top row first.
 */
using System.Xml.Linq;

namespace Crumbvale.Game.Tests;

/// <summary>Holds the packed level file to the rules of docs/levels.md, and plays it.</summary>
public sealed class CampaignTests
{
    /// <summary>
    /// Static, so the tests share one parsed list, which they read and do not change. Its order is
    /// that of the file, and the lesson test depends on that.
    /// </summary>
    static readonly List<CampaignLevel> Levels = CampaignLevel.ReadAll(LevelFiles.Campaign);

    /// <summary>Each letter of "blockers", and the panel codes that it counts.</summary>
    static readonly Dictionary<char, string> GoalPanels = new()
    {
        ['f'] = "2",
        ['l'] = "3",
        ['r'] = "4",
        ['s'] = "5jk",
        ['c'] = "g",
        ['g'] = "n",
        ['1'] = "a",
        ['2'] = "b",
        ['3'] = "c",
        ['4'] = "d",
        ['5'] = "e",
        ['6'] = "f",
    };

    /// <summary>Each help number, and how to tell that a level has the thing which its card explains.</summary>
    static readonly Dictionary<int, Func<CampaignLevel, bool>> Lessons = new()
    {
        [2] = level => HasPanel(level, "5jkl"),
        [3] = level => HasPanel(level, "2l"),
        [4] = level => HasPanel(level, "3j"),
        [5] = level => HasPanel(level, "4k"),
        [6] = level => level.Has("treasures"),
        [7] = level => HasPanel(level, "g"),
        [8] = level => level.Has("findCandy"),
        [9] = level => HasPiece(level, "8") || level.Has("timerBombVal"),
        [10] = level => level.Has("charCheck"),
        [11] = level => level.Has("timebase"),
        [12] = level => HasPanel(level, "abcdef"),
        [13] = level => level.Has("enemies"),
        [14] = level => level.Has("movingblockers"),
        [15] = level => HasPanel(level, "n"),
        [17] = level => HasPanel(level, "67"),
        [18] = level => HasPanel(level, "i"),
        [19] = level => HasPanel(level, "m"),
        [20] = level => HasPiece(level, "d"),
        [21] = level => HasPanel(level, "h"),
        [22] = IsRescue,
        [23] = level => HasPanel(level, "8o"),
        [24] = level => level.Has("meregethings"),
        [25] = level => HasPiece(level, "5"),
        [26] = level => HasPiece(level, "9"),
    };

    /// <summary>
    /// Each predicate returns true for a level that the rule does not concern, often through a
    /// leading negation. In "has enough colours" the range check on activeObj comes first, so the
    /// slice of "abcdef" cannot run past its end: with 4 colours it forbids panels e and f, with 6
    /// it is empty and forbids nothing. "does not count top layers" pairs l with j, r with k and f
    /// with l. "leaves room for boosters" skips the first ten cells, then wants three with neither
    /// panel nor piece.
    /// </summary>
    static readonly Dictionary<string, Func<CampaignLevel, bool>> Rules = new()
    {
        ["has an idea"] = level => level.Idea != "",
        ["has a star score and a limit"] = level =>
            level.Count("score") > 0 && (level.Count("moves") > 0 || level.Count("timebase") > 0),
        ["has one presenter"] = level => new[]
        {
            level.Has("collecttarget"), level.Has("treasures"), level.Has("charCheck"), level.Has("findCandy"),
            ChefGoals(level) > 0,
        }.Count(present => present) == 1,
        ["gives the chef three goals at most"] = level => ChefGoals(level) <= 3,
        ["has a goal that the start popup can name"] = level => ChefGoals(level) == 0 || HasPanel(level, "2345gjkln"),
        ["has the panels that its goals ask for"] = level => level["blockers"].All(goal => HasPanel(level, GoalPanels[goal])),
        ["has enough colours"] = level => level.Count("activeObj") is >= 4 and <= 6
            && ColourTargets(level) <= Math.Min(level.Count("activeObj") - 1, IsRescue(level) ? 3 : 5)
            && !HasPanel(level, "abcdef"[level.Count("activeObj")..]),
        ["feeds the fox something"] = level => !IsRescue(level) || ColourTargets(level) > 0,
        ["does not count top layers"] = level =>
            !"lrf".Zip("jkl").Any(layer => level["blockers"].Contains(layer.First) && HasPanel(level, $"{layer.Second}")),
        ["keeps enemies from what their drops spoil"] = level =>
            !level.Has("enemies") || !(level["blockers"].Any("frs".Contains) || HasPanel(level, "67gh")),
        ["keeps chocolate from blockers"] = level => !level.Has("movingblockers") || !HasPanel(level, "gh"),
        ["has no gift if it is a challenge"] = level => level.Number < LevelProgress.ChallengeBase || !HasPiece(level, "9"),
        ["pairs its portals"] = level => Strengths(level, '7') is var exits
            && exits.SequenceEqual(exits.Distinct()) && exits.SequenceEqual(Strengths(level, '6')),
        ["gives each tray a gap"] = level => Cells(level, 'i').All(tray => Cells(level, '1').Any(hole =>
            hole.Strength == tray.Strength && Math.Abs(hole.X - tray.X) + Math.Abs(hole.Y - tray.Y) == 1)),
        ["closes its dead treasure columns"] = level =>
            !level.Has("treasures") || Cells(level, '1').All(hole => hole.Y > 0 || hole.Strength == '9'),
        ["says how many climbers come at once"] = level => !level.Has("charCheck") || level["charCheck"].Contains('_'),
        ["leaves room for boosters"] = level => string.Concat(level.Rows("panels")).Zip(string.Concat(level.Rows("piecpowerary")))
            .Skip(10).Count(cell => cell is ('0', '0')) >= 3,
        ["is at most 9 by 9, with rows as wide as the top one"] = level => level.Rows("panels") is { Length: <= 9 } panels
            && panels[0].Length <= 9
            && new[] { "panels", "pStrength", "piecpowerary" }.Concat(level.Has("showhelp") ? ["pieceColor"] : [])
                .All(layer => level.Rows(layer).All(row => row.Length == panels[0].Length))
            && level.Rows("tpStrength").All(row => row == "" || row.Length == panels[0].Length),
        ["shows a card that there is"] = level => !level.Has("showhelp") || level.Count("showhelp") == 1
            || Lessons.ContainsKey(level.Count("showhelp")),
        ["gives a help board colours that are in play"] = level => !level.Has("showhelp")
            || level.Rows("pieceColor").All(row => row.All(colour => colour >= '0' && colour < '0' + level.Count("activeObj"))),
        ["gives every top layer and timer bomb a strength"] = level => TopStrengths(level).All(cell => cell is not ('0' or ' ')),
        ["counts its merges"] = level => !level.Names("meregethings") || level.Has("meregethings"),
        ["keeps the colours that the first tutorials point at"] = level => level.Number > 6 || level["preMatch"] == "0",
    };

    /// <summary>
    /// Collects a sentence for each broken rule instead of stopping at the first, so one run names
    /// all the levels to mend.
    /// </summary>
    [Fact]
    public void EveryLevelKeepsTheRules() => Assert.Empty(
        from level in Levels from rule in Rules where !rule.Value(level) select $"{level.Number} fails \"{rule.Key}\"");

    [Fact]
    public void TheLaddersAreWholeAndNoTwoBoardsAreAlike()
    {
        // The second argument of Range is a count: 21 numbers from 1000 end at 1020. The sequence
        // must match in order, so a gap, a duplicate or a misplaced level fails.
        Assert.Equal([.. Enumerable.Range(1, 108), .. Enumerable.Range(1000, 21)], Levels.Select(level => level.Number));
        XElement totals = XElement.Parse(LevelFiles.Campaign).Element("totallevels")!;
        // dccount is 20 for 21 challenge numbers, one less than there are. The help rule must
        // split into two parts at its underscore.
        Assert.Equal(("108", "20", 2), ((string?)totals.Attribute("count"), (string?)totals.Attribute("dccount"),
            totals.Attribute("usermotivation")?.Value.Split('_').Length));
        // Compares the panel layer alone, so two levels that differ just in pieces or goals still
        // count as alike.
        Assert.Distinct(Levels.Select(level => string.Join('/', level.Rows("panels"))));
        // This check and those after it guard variety: each code, goal letter and special
        // attribute must turn up in at least one level.
        Assert.All("012345678abcdefghijklmno", code => Assert.Contains(Levels, level => HasPanel(level, $"{code}")));
        Assert.All("123456789abcde", code => Assert.Contains(Levels, level => HasPiece(level, $"{code}")));
        Assert.All("flrscg123456", goal => Assert.Contains(Levels, level => level["blockers"].Contains(goal)));
        Assert.All(["collecttarget", "treasures", "charCheck", "findCandy", "enemies", "movingblockers", "cpt", "meregethings", "timebase"],
            goal => Assert.Contains(Levels, level => level.Has(goal)));
        Assert.Contains(Levels, IsRescue);
    }

    [Fact]
    public void EachThingFirstAppearsWithItsCard()
    {
        Assert.Equal([1, 2, 3, 4, 5, 7, 10, 18, 27],
            Levels.Where(level => level["showhelp"] == "1").Select(level => level.Number));
        Assert.All(Levels.Where(level => level.Number is 8 or 9), level => Assert.True(level.Count("showhelp") > 1));
        // The first level in file order with a lesson's subject must carry that lesson's card. A
        // level has room for one card number, so two new subjects cannot make their first
        // appearance in the same level.
        Assert.All(Lessons, lesson => Assert.Equal(lesson.Key, Levels.First(lesson.Value).Count("showhelp")));
    }

    [Fact]
    public void EveryLevelPlaysToItsResultPage()
    {
        // One seed per level and at most four jobs keep the run short, and fewer jobs are used on
        // a machine with fewer processors.
        List<LevelReport> reports = [.. LevelProof.Play(Levels, seeds: 1, jobs: Math.Min(Environment.ProcessorCount, 4))];

        // Comparing the joined text with an empty string puts the faults themselves into the
        // failure message.
        Assert.Equal("", string.Join('\n', reports.SelectMany(report => report.Faults)));
        // The division is whole: with 129 levels, half is 64, so at least 65 must be won. Losing a
        // level is no fault in itself.
        Assert.True(reports.Count(report => report.Trials[0].Won) > Levels.Count / 2, "The autoplayer has lost its touch.");
    }

    /// <summary>
    /// True if any cell holds any one of the codes, not all of them. An empty set of codes gives
    /// false.
    /// </summary>
    static bool HasPanel(CampaignLevel level, string codes) => level.Rows("panels").Any(row => row.Any(codes.Contains));

    /// <summary>
    /// The same test on the piece layer, where a character has another meaning: '9' here is not the
    /// panel '9'.
    /// </summary>
    static bool HasPiece(CampaignLevel level, string codes) => level.Rows("piecpowerary").Any(row => row.Any(codes.Contains));

    /// <summary>
    /// A '9' counts here just when it opens a row; further in it is an ordinary panel code. Rows
    /// must not be empty, as the first character is read unchecked.
    /// </summary>
    static bool IsRescue(CampaignLevel level) => level.Rows("panels").Any(row => row[0] == '9');

    /// <summary>
    /// Empty entries are dropped, so "5__7" names two targets and an empty attribute none.
    /// </summary>
    static int ColourTargets(CampaignLevel level) =>
        level["collecttarget"].Split('_', StringSplitOptions.RemoveEmptyEntries).Length;

    /// <summary>
    /// Each letter of "blockers" is a goal, and enemies and moving blockers add one apiece whatever
    /// their number: "rl" with enemies makes 3.
    /// </summary>
    static int ChefGoals(CampaignLevel level) =>
        level["blockers"].Length + (level.Has("enemies") ? 1 : 0) + (level.Has("movingblockers") ? 1 : 0);

    /// <summary>
    /// The top strength of each cell with a top layer or a timer bomb; a row without strengths takes those of the row above.
    /// </summary>
    static IEnumerable<char> TopStrengths(CampaignLevel level)
    {
        // Starts empty, so a first row without strengths yields blanks, which the rule turns down
        // just like '0'.
        string above = "";
        foreach ((string panels, string pieces, string strengths) in level.Rows("panels")
            .Zip(level.Rows("piecpowerary"), level.Rows("tpStrength")))
        {
            // Carries the last written strengths down. After "2c0", a row left empty is read as
            // "2c0" too, which is how the level reader fills it.
            above = strengths == "" ? above : strengths;
            for (int x = 0; x < panels.Length; x++)
            {
                // Indexing the pieces by the panel's column relies on equally wide rows, which is
                // a rule of its own. A strength row that is too short gives a blank and does not
                // throw.
                if ("jkl".Contains(panels[x]) || pieces[x] == '8')
                    yield return x < above.Length ? above[x] : ' ';
            }
        }
    }

    /// <summary>
    /// Sorted, so that two sets of portals can be compared one by one wherever they lie on the
    /// board. Duplicates are kept, which lets the portal rule notice two exits with the same
    /// strength.
    /// </summary>
    static char[] Strengths(CampaignLevel level, char code) => [.. Cells(level, code).Select(cell => cell.Strength).Order()];

    /// <summary>
    /// Gives the position and strength of each cell with this code. The strength row must be as
    /// wide as the panel row, or the lookup fails.
    /// </summary>
    static IEnumerable<(int X, int Y, char Strength)> Cells(CampaignLevel level, char code)
    {
        (string[] panels, string[] strengths) = (level.Rows("panels"), level.Rows("pStrength"));
        // Turns the row index over, because the file starts at the top and y at the bottom: of 9
        // rows, row 0 becomes y = 8 and row 8 becomes y = 0. The treasure rule needs this to find
        // holes at y = 0.
        return
            from row in Enumerable.Range(0, panels.Length)
            from x in Enumerable.Range(0, panels[row].Length)
            where panels[row][x] == code
            select (x, panels.Length - 1 - row, strengths[row][x]);
    }
}
