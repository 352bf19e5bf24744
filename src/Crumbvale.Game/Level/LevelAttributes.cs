/*
 * Fills the level record with limits, goals and fall rules parsed from the attributes of a level
 * element. Read takes the limits first, since AddFall needs level.moves to turn a percentage into
 * a number of moves. It must run before BoardRows, which uses myBoardID and showhelp. Values go
 * straight into the record, so those read before a LevelFormatException stay written. AddFall is
 * also used apart from Read, to add the help item after failures and, through IsFallItem, to test
 * one.
 */
using System.Xml.Linq;
using static Crumbvale.Game.LevelSyntax;

namespace Crumbvale.Game;

/// <summary>Fills the level record from the attributes of a level element.</summary>
sealed class LevelAttributes(XElement element, LevelVO level)
{
    const int FewestColours = 3;

    public void Read()
    {
        ReadLimits();
        ReadTreasures();
        (level.EnemyCount, level.EnemiesOnStage) = CountAndOnBoard("enemies");
        (level.MovingBlockerCount, level.MovingBlockersOnStage) = CountAndOnBoard("movingblockers");
        // A missing attribute gives 0, but an empty one keeps the record's value.
        level.mergeCount =
            element.Attribute("meregethings") is null ? 0 : element.OptionalInteger("meregethings") ?? level.mergeCount;
        ReadClimbers();
        string timer = element.Optional("timerBombVal");
        // Missing or empty gives 1, while text that is no number gives 0 instead of an error.
        level.DefaultTimer = timer == "" ? 1 : TryInteger(timer) ?? 0;
        level.showhelp = element.OptionalInteger("showhelp") ?? level.showhelp;
        WinningConditions.BGIndex = element.OptionalInteger("ingamebg") ?? 0;
        ReadColourGoals();
        ReadPowerGoals();
        ReadFalls();
        // Only a written 0 turns this off, because a missing attribute reads as null, which
        // differs from 0.
        level.eliminatePreStartMatch = element.OptionalInteger("preMatch") != 0;
        level.BlockersInTarget = element.Optional("blockers");
        ReadHiddenCandies();
    }

    /// <summary>Whether <paramref name="item"/> reads as a fall item, tried on a record of its own.</summary>
    public static bool IsFallItem(string item)
    {
        try
        {
            // AddFall doesn't use the element, so an empty one will do.
            new LevelAttributes(new XElement("item"), new LevelVO()).AddFall(item, "fall item");
            return true;
        }
        catch (LevelFormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// Applies an item such as "2c#50#013": two of kind 2, every half of the moves, never in columns 0, 1 or 3.
    /// </summary>
    public void AddFall(string item, string attribute)
    {
        string[] parts = item.Split('#');
        if (parts.Length < 2)
            throw new LevelFormatException($"\"{attribute}\" has no percentage in \"{item}\"");

        (int count, int kind) = CountAndLetter(parts[0], attribute, PieceKind.Count);
        level.PowerupFallTarget[kind] = count;
        // The cast drops the fraction: 50 percent of 25 moves is 12.5 and becomes 12.
        level.PowerupFallPercentage[kind] = (int)(Integer(parts[1], attribute) * 0.01f * level.moves);
        level.PowerupRestrictColumns[kind] = parts.Length > 2 ? Digits(parts[2], attribute) : [];
    }

    void ReadLimits()
    {
        // Fewer than three colours are raised to three, whereas too many are an error.
        level.activeCandyNums = Math.Max(FewestColours, Integer(element.Required("activeObj"), "activeObj"));
        if (level.activeCandyNums > GameManager.ColourSlots)
            throw new LevelFormatException($"\"activeObj\" is above {GameManager.ColourSlots}");

        level.myBoardID = element.Required("bid");
        // Only the text before the first X is the score, and an empty one keeps the record's
        // value.
        level.starsScoreNumber = IntegerUnlessEmpty(element.Required("score").Split('X')[0], "score") ?? level.starsScoreNumber;
        level.moves = IntegerUnlessEmpty(element.Required("moves"), "moves") ?? level.moves;
        level.timebase = IntegerUnlessEmpty(element.Required("timebase"), "timebase") ?? level.timebase;
    }

    void ReadTreasures()
    {
        string text = element.Required("treasures");
        // "3_1" gives a count of 3 with 1 on stage. Longer text without an underscore is an error,
        // while one or two characters are only logged and leave both counts alone.
        if (text.Length > 2 && text.Split('_') is [var count, var onBoard, ..])
        {
            level.treasuresCount = Integer(count, "treasures");
            level.treasuresonStage = Integer(onBoard, "treasures");
        }
        else if (text.Length > 2)
        {
            throw new LevelFormatException($"\"treasures\" should be like 3_1, not \"{text}\"");
        }
        else if (text != "")
        {
            Log.Write("Error in Treasure values should be like 3_1 or 4_2");
        }
    }

    (int Count, int OnBoard) CountAndOnBoard(string attribute)
    {
        // Lenient, unlike the treasures: "5_2" gives 5 and 2, "5" gives 5 and 1, "5_x" gives 5 and
        // 0, and a missing attribute gives 0 and 1.
        string[] parts = element.Optional(attribute).Split('_');
        return (TryInteger(parts[0]) ?? 0, parts.Length > 1 ? TryInteger(parts[1]) ?? 0 : 1);
    }

    void ReadClimbers()
    {
        const string attribute = "charCheck";
        string text = element.Optional(attribute);
        string[] parts = (text == "" ? "0_1" : text).Split('_');
        level.CharCount = Integer(parts[0], attribute);
        // "4_2_07" means a count of 4, at most 2 on the board, and columns 0 and 7 restricted.
        // With "4" alone the record's maximum stays, raised to 1 if lower.
        level.MaxCharsOnBoard = Math.Max(1, parts.Length > 1 ? Integer(parts[1], attribute) : level.MaxCharsOnBoard);
        level.ClimbingRestrictedColumns = parts.Length > 2 ? Digits(parts[2], attribute) : [];
    }

    void ReadColourGoals()
    {
        const string attribute = "collecttarget";
        // Empty items are dropped before counting, so "10__5" gives the two goals 10 and 5.
        level.collectTargets = [.. Items(element.Required(attribute)).Select(count => Integer(count, attribute))];

        // The counts are dealt together with one leading 0.
        if (level.collectTargets.Count >= GameManager.ColourSlots)
            throw new LevelFormatException($"\"{attribute}\" has too many colours");
    }

    void ReadPowerGoals()
    {
        string text = element.Optional("cpt");
        if (text == "")
            return;

        int[] wanted = new int[LevelVO.PowerGoalKinds];
        // "3b_2a" puts 3 in slot 1 and 2 in slot 0. Slots not named stay 0, and a repeated letter
        // keeps its last count.
        foreach ((int count, int slot) in Items(text).Select(item => CountAndLetter(item, "cpt", wanted.Length)))
            wanted[slot] = count;

        level.collectPowerupTargets = [.. wanted];
    }

    void ReadFalls()
    {
        level.PowerupRestrictColumns = LevelVO.NoRestrictedColumns();
        foreach (string item in Items(element.Optional("pFall")))
            AddFall(item, "pFall");

        const string share = "fallingPiecePercentage";
        // Stored as a fraction, so 40 becomes 0.4. A missing attribute gives 0, but an empty one
        // is an error.
        level.fallingPercentage = element.Attribute(share) is { } percent ? Integer(percent.Value, share) * 0.01f : 0;
    }

    void ReadHiddenCandies()
    {
        string text = element.Optional("findCandy");
        // The first number must be readable but isn't used: "1_2_3" gives 2 fours, 3 twos and 5
        // hidden candies. Missing numbers count as 0.
        int[] parts = text == "" ? [] : [.. text.Split('_').Select(part => Integer(part, "findCandy"))];
        level.FourCandiesCount = parts.ElementAtOrDefault(1);
        level.TwoCandiesCount = parts.ElementAtOrDefault(2);
        level.HiddenCandiesCount = level.FourCandiesCount + level.TwoCandiesCount;
        // In a two-player match a filled attribute leaves the flag as it was; an empty one clears
        // it in either mode.
        if (text == "" || !MainMenu.IsMultiPlayer)
            level.isHiddenCandyLevel = text != "";
    }
}
