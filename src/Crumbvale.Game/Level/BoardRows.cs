/*
 * Turns a board element into parallel lists with one entry per cell, and writes the board's size
 * and obstacle counts into the level record. Read measures the board, has ReadRow append each row,
 * then counts over the finished lists. The level's attributes must already be in the record,
 * because showhelp decides where colours come from and myBoardID names the board in errors. The
 * lists only grow, so an instance serves a single Read.
 */
using System.Xml.Linq;
using static Crumbvale.Game.LevelSyntax;

namespace Crumbvale.Game;

/// <summary>Reads the rows of a board element into board lists, and counts the board's obstacles into the level record.</summary>
sealed class BoardRows(XElement board, LevelVO level)
{
    const char AnimalRescueMark = '9';
    const int NoColour = 9;

    readonly List<int> panels = [];
    readonly List<int> strengths = [];
    readonly List<int> pieces = [];
    readonly List<int> colours = [];
    readonly List<int> topStrengths = [];

    /// <summary>A row that gives no top strengths takes those of the nearest row above.</summary>
    string? topStrengthRow;

    public bool IsAnimalRescue { get; private set; }

    public List<int>[] Read()
    {
        List<XElement> rows = [.. board.Elements()];
        level.bheight = rows.Count;
        level.bwidth = rows.FirstOrDefault()?.Required("panels").Length ?? 0;
        // No rows, or an empty first row, gives a size of 0 and stops here, so ReadRow can rely on
        // a first cell.
        if (Math.Min(level.bwidth, level.bheight) < 1 || Math.Max(level.bwidth, level.bheight) > GameManager.LongestSide)
            throw new LevelFormatException($"board {level.myBoardID} must have 1 to {GameManager.LongestSide} rows and columns");

        rows.ForEach(ReadRow);
        CountObstacles();
        return topStrengthRow is null ? [panels, strengths, pieces, colours] : [panels, strengths, pieces, colours, topStrengths];
    }

    void ReadRow(XElement row)
    {
        string panelRow = Cells(row, "panels");
        // The mark takes the place of a panel code in the row's first cell: "9120" is read as
        // "0120" and sets the flag.
        if (panelRow[0] == AnimalRescueMark)
        {
            panelRow = "0" + panelRow[1..];
            IsAnimalRescue = true;
        }

        if (row.Attribute("tpStrength") is not null)
            topStrengthRow = Cells(row, "tpStrength");

        panels.AddRange(panelRow.Select(code => Code(code, "panels", PanelKind.Count)));
        strengths.AddRange(Digits(Cells(row, "pStrength"), "pStrength"));
        pieces.AddRange(Cells(row, "piecpowerary").Select(code => Code(code, "piecpowerary", PieceKind.Count)));
        colours.AddRange(level.showhelp != 0 ? Digits(Cells(row, "pieceColor"), "pieceColor") : RowOf(NoColour));
        // Rows above the first tpStrength get zeros, which keeps this list in step with the cells
        // when a later row starts it.
        topStrengths.AddRange(topStrengthRow?.Select(code => Code(code, "tpStrength")) ?? RowOf(0));
    }

    IEnumerable<int> RowOf(int value) => Enumerable.Repeat(value, level.bwidth);

    string Cells(XElement row, string attribute)
    {
        string cells = row.Required(attribute);
        // The first row sets the width, and a shorter or longer row would shift all cells after
        // it.
        return cells.Length == level.bwidth ? cells : throw new LevelFormatException("Digits Error in " + level.myBoardID);
    }

    void CountObstacles()
    {
        // Two Frost panels of strengths 2 and 3 count as 2 for a single player and as 5 in a
        // two-player match.
        level.FrozenCount = CountHits(PanelKind.Frost);
        level.lockCount = CountHits(PanelKind.Lock);
        level.rockCount = CountHits(PanelKind.Rock);
        level.ShaddedpanelCount = CountHits(PanelKind.Shaded);
        level.GrowingLockCount = CountHits(PanelKind.GrowingLock);
        level.BearCount = panels.Count(code => code == PanelKind.BearFrost);
        level.ChocolateCount = panels.Count(code => PanelCode.BaseKind(code) == PanelKind.Chocolate);
        for (int colour = 0; colour < level.ColorBlockerCount.Length; colour++)
            level.ColorBlockerCount[colour] = panels.Count(code => code == PanelCode.FirstColourBlocker + colour);

        level.isGlassToBreak |=
            panels.Any(code => code is PanelKind.Shaded or PanelCode.ShadeUnderLock or PanelCode.ShadeUnderRock);
    }

    /// <summary>A single player clears whole panels; in a two-player match every hit on one counts.</summary>
    int CountHits(int kind) => panels.Zip(strengths)
        .Where(cell => PanelCode.BaseKind(cell.First) == kind)
        .Sum(cell => MainMenu.IsMultiPlayer ? cell.Second : 1);
}
