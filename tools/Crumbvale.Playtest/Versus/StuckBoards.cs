using System.Xml.Linq;

namespace Crumbvale.Playtest;

/// <summary>Deals the two-player boards so that they have no move, which makes each match begin with a reshuffle.</summary>
public static class StuckBoards
{
    /// <summary>A help number that names no tutorial.</summary>
    const int NoTutorial = 99;

    /// <summary>
    /// Four colours in two-by-two tiles leave no swap that lines up three. The level file is read once a run, so the
    /// change lasts; both sides of a match must make it alike.
    /// </summary>
    public static void Deal()
    {
        if (OrvekLevelParserXML.MutiPlayerXMLDoc is not { } levels)
            return;
        for (int level = 1; level <= levels.LevelsWithoutGap; level++)
        {
            // Only a level with a help number reads the colours of its board.
            XElement element = levels.Element(LevelDocument.LevelName(level));
            element.SetAttributeValue("showhelp", NoTutorial);
            string board = element.Attribute("bid")!.Value;
            foreach ((int y, XElement row) in levels.Element(board).Elements("row").Index())
            {
                int width = row.Attribute("panels")!.Value.Length;
                row.SetAttributeValue("pieceColor", string.Concat(Enumerable.Range(0, width).Select(x => 1 + x % 2 + 2 * (y % 2))));
            }
        }
    }
}
