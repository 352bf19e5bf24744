namespace Crumbvale.Game;

/// <summary>What a level file must be to be taken: every level in it reads, and its counts are those of its levels.</summary>
public static class WholeLevelFile
{
    /// <param name="packed">The file packed with the game, which a download may not have fewer levels than.</param>
    /// <exception cref="LevelFormatException">Why the file may not be taken.</exception>
    public static void Check(LevelDocument document, LevelDocument? packed = null)
    {
        if (document.MainLevels is not { } levels)
            throw new LevelFormatException("it gives no count of levels");
        if (levels != document.LevelsWithoutGap)
            throw new LevelFormatException($"its count is {levels}, and it has {document.LevelsWithoutGap} levels");
        int challenges = document.ChallengeLevels ?? 0;
        if (packed is not null && (levels < packed.MainLevels || challenges < (packed.ChallengeLevels ?? 0)))
            throw new LevelFormatException($"it has fewer levels than the packed one, {levels} and {challenges} challenges");

        // Reading a level sets the background of the level being played; a check made during one leaves it as it was.
        int background = WinningConditions.BGIndex;
        try
        {
            var numbers = Enumerable.Range(1, levels).Concat(Enumerable.Range(LevelProgress.ChallengeBase + 1, challenges));
            foreach (int number in numbers)
                Read(document, number);
        }
        finally
        {
            WinningConditions.BGIndex = background;
        }
    }

    static void Read(LevelDocument document, int number)
    {
        try
        {
            var level = new LevelVO();
            new LevelAttributes(document.Element(LevelDocument.LevelName(number)), level).Read();
            new BoardRows(document.Element(level.myBoardID), level).Read();
        }
        catch (LevelFormatException error)
        {
            throw new LevelFormatException($"level {number}: {error.Message}");
        }
    }
}
