/*
 * Turns the level record into the icon and sentence that tell the player the goal. SetLevelData
 * clears the title and calls ShowTarget, which has GetTargetData pick one kind and SetTargetData
 * display it. The record must already hold the level's counts.
 */
namespace Crumbvale.Game;

// The level's main target, as an icon and a sentence.
public sealed partial class TargetPopup
{
    /// <summary>
    /// The numeric value indexes TargetSprites, TargetTexts and TargetTextsAttribute, so a new or
    /// moved kind needs the same change in all three.
    /// </summary>
    enum TargetKind { Orders, Gifts, Hats, HiddenCandies, Rescue, Obstacles, Score }

    public Label TargetText = null!;
    public Picture TargetImage = null!;

    /// <summary>An icon for each kind of target, in the order of <see cref="TargetTexts"/>.</summary>
    public Sprite?[] TargetSprites = new Sprite?[7];

    public string?[] TargetTexts =
    [
        "Collect these Candies",
        "Gather the Birthday Gifts",
        "Collect the Party Hats",
        "Find the hidden cups",
        "Impress the Head Chef",
        "Clear these Items",
        "Reach the Score",
    ];

    public string[] TargetTextsAttribute =
        ["coll_ord", "gather2", "collecthat", "expresspizza", "headchef", "clearitems", "reachscore"];

    public void SetLevelData()
    {
        ShowTitle("  ");
        ShowTarget();
    }

    void ShowTarget()
    {
        // With no target found, the icon and sentence stay as they were.
        if (GetTargetData(OrvekLevelParserXML.currentLevelVo) is { } kind)
            SetTargetData(kind);
    }

    /// <summary>
    /// The first match wins, so a level with 2 gifts and a score of 5000 shows the gifts. Orders
    /// are passed over in a rescue game.
    /// </summary>
    static TargetKind? GetTargetData(LevelVO level) => level switch
    {
        { collectTargets.Count: > 0 } when !OrvekLevelParserXML.isanimalRescueGame => TargetKind.Orders,
        { treasuresCount: > 0 } => TargetKind.Gifts,
        { CharCount: > 0 } => TargetKind.Hats,
        { HiddenCandiesCount: > 0 } => TargetKind.HiddenCandies,
        _ when OrvekLevelParserXML.isanimalRescueGame => TargetKind.Rescue,
        { rockCount: > 0 } or { lockCount: > 0 } or { FrozenCount: > 0 } => TargetKind.Obstacles,
        { ChocolateCount: > 0 } or { ShaddedpanelCount: > 0 } or { GrowingLockCount: > 0 } => TargetKind.Obstacles,
        { score: > 0 } => TargetKind.Score,
        _ => null,
    };

    void SetTargetData(TargetKind kind)
    {
        if (TargetSprites[(int)kind] is { } icon)
            TargetImage.Sprite = icon;
        if (TargetTexts[(int)kind] is not { } text)
            return;
        ShowTranslated(TargetText, TargetTextsAttribute[(int)kind], text);
        // Added after the translated phrase, giving for example "Reach the Score   5000".
        if (kind == TargetKind.Score)
            TargetText.Text += "   " + OrvekLevelParserXML.currentLevelVo.score;
    }
}
