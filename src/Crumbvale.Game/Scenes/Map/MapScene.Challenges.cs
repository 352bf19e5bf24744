/*
 * Builds the challenge ladder popup and the announcement popup on the map's canvas. Their build
 * callbacks lay out the nodes and hand them to the popup component that will drive them. The
 * ladder receives BuildRung as a template and no finished rungs, so a change to how a rung looks
 * belongs there.
 */
namespace Crumbvale.Game.Scenes;

// The challenge ladder and its announcement.
static partial class MapScene
{
    /// <summary>
    /// Both the list's step and the height of a rung's ladder picture, so that the pictures of
    /// neighbouring rungs meet without a gap.
    /// </summary>
    const float RungPitch = 76;

    static void AddChallengeLadder(Node canvas) =>
        canvas.Popup<ChallengeModePanel>("ChallengeLadder", size: (400, 620), build: (page, ladder) =>
        {
            page.Title("challenges");
            page.Text("challengesabout", (0, 244), TextStyle.Caption.Sized(18), width: 340);
            page.Inset((352, 502), (0, -32));
            ladder.scrollBar = page.ScrollList("Rungs", (0, -32), (344, 490), RungPitch);
            ladder.ScrollPanel = ladder.scrollBar.Content;
            ladder.ChallengeLevelPrefab = new Template("Rung", BuildRung);
            ladder.LevelUnlockSprite = "map/rung-locked";
            ladder.CloseButton = page.CloseButton(ladder.Close).Node;
        });

    static void BuildRung(Node rung)
    {
        rung.Picture("map/ladder", size: (200, RungPitch));
        // No press action is passed here; the LoadChallengeLevel component goes on the button's
        // own node instead.
        rung.PictureButton("Challenge", "map/rung-open", Vec3.Zero, (304, 72), null).Node.Add<LoadChallengeLevel>();
        rung.Picture("ui/coin", (-24, 3), (38, 38));
        rung.Label("", (2, 3), TextStyle.Number.Sized(28).Left, name: "Reward");
        rung.Label("", (-114, 3), width: 38, name: "Number");
    }

    static void AddChallengeAnnouncement(Node canvas) => canvas.Popup<DcUnlockPopup>("DcUnlockPopup", (page, popup) =>
    {
        page.Title("challenges");
        page.Rays((0, 62), 250);
        (popup.Icon, popup.Wing1Pivot, popup.Wing2Pivot) = WingedCup(page.Child("Cup", (0, 62)), 140);
        // The two messages share one place, so they must not be shown together.
        popup.UnlockedText = page.Text("challengesready", (0, -66), width: 340, height: 84).Node;
        popup.LockedText = page.Text("challengeslater", (0, -66), width: 340, height: 84).Node;
        popup.Buttons = [page.Button("Great", "great", (0, -150), popup.Close).Node.Pulsing()];
        popup.CloseButton = page.CloseButton(popup.Close);
    });
}
