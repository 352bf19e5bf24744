/*
 * Collects the names of the pictures shown for the colour-clearing booster on the map and in a
 * level, and expects a single name at the end. It runs once with the classic scenes and once with
 * the newer ones, which keep the picture in different places.
 */
namespace Crumbvale.Game.Tests;

/// <summary>A booster looks the same before a level and in it, in every popup that shows it.</summary>
public sealed class BoosterPictureTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBoosterThatClearsAColourHasOnePictureEverywhere(bool classic)
    {
        using var play = new LevelPlay(new HeadlessGame(new GameOptions { ClassicScenes = classic }));
        HashSet<string> seen = [];
        if (classic)
        {
            play.Game.VisitClassicMap();
            // A place that is not found comes in as null and fails inside Collect, so a missing
            // popup cannot pass unnoticed.
            Collect(Scene.Find("ColorBomb"), BoosterPanel.obj?.booster1, TargetBoard.obj?.magic_pwr);
        }
        else
        {
            play.Game.VisitMap();
            seen.Add(Scene.Find<BoosterPopup>(includeInactive: true)!.BoosterSprites[0].Name);
            Collect(Scene.Find<TargetPopup>(includeInactive: true)!.Boosters[0].Node);
        }

        play.Load(1);
        BoosterStrip strip = BoosterStrip.obj!;
        Collect(strip.Icons[BoosterStock.ClearColour].Picture.Node, strip.disp_bx_magic);
        if (classic)
            Collect(Scene.Find<LcAnim>(includeInactive: true)?.magic_pwr);
        else
            seen.Add(Scene.Find<BoosterBuyPanel>(includeInactive: true)!.BoosterSprites[BoosterStrip.ListIndexOf(BoosterStock.ClearColour)].Name);

        Assert.Single(seen);

        void Collect(params Node?[] places)
        {
            foreach (Node? place in places)
            {
                Assert.NotNull(place);
                // Hidden pictures count as well. Frames and other decoration are left out by the
                // name prefix, and a picture without a sprite becomes an empty name that the
                // prefix also drops.
                seen.UnionWith(place.GetAllInChildren<Picture>(includeInactive: true)
                    .Select(picture => picture.Sprite?.Name ?? "").Where(name => name.StartsWith("boosters/")));
            }
        }
    }
}
