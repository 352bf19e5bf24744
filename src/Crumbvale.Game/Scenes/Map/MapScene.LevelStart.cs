/*
 * Builds the popup shown before a level: stars, target, three booster slots, the play button and,
 * below, the strip of friends' scores. The helpers create nodes and store those that change in
 * TargetPopup or in a slot's BoosterStatus, so the layout is fixed here and the state is shown by
 * those components. Creation order matters throughout, since later nodes cover earlier ones.
 */
namespace Crumbvale.Game.Scenes;

// The level-start popup.
static partial class MapScene
{
    static void AddLevelStartPopup(Node canvas) => canvas.Popup<TargetPopup>("TargetPopup", (page, popup) =>
    {
        popup.LevelText = page.Title("level").txtRef!;
        // Listed from left to right. The entries are the filled stars, so hiding one uncovers the
        // empty star beneath it.
        popup.Stars = [StarPlace(page, -88, 146, 70, 14), StarPlace(page, 0, 158, 86, 0), StarPlace(page, 88, 146, 70, -14)];
        AddTarget(page.Inset((344, 108), (0, 50)).Node, popup);

        page.Text("pickboosters", (0, -24), TextStyle.Caption.Sized(18), width: 330);
        popup.LockSprite = "map/slot-locked";
        popup.PlusSprites = ["ui/round-pink", "ui/plus"];
        // The position in PreLevel becomes the slot's BoosterIndex, so reordering the art also
        // changes which booster a slot stands for.
        popup.Boosters = [.. BoosterArt.PreLevel.Select((art, index) => BoosterSlot(page, index, art))];

        var play = page.Button("Play", "play", (0, -180), popup.PlayThisLevel, size: (230, 72)).Node.Pulsing();
        // Reads popup.Boosters, so the slots must have been assigned first. The order is slots,
        // play, close.
        popup.Buttons = [.. popup.Boosters.Select(slot => slot.Node), play, page.CloseButton(popup.Close).Node];

        AddScoreStrip(page.Child("FBStrip", (0, -316)), popup);
        popup.Particle = page.Child("Sparkles", (0, 235)).Add(new Particles
        {
            Sprites = ["effects/star", "effects/sprinkle", "effects/twinkle"],
            Colors = [Palette.Gold, Palette.Cream, Palette.Pink, Palette.Mint],
            Burst = 26,
            Spread = (280, 20),
            Direction = (20, 160),
            Speed = (140, 330),
            Size = (14, 28),
            Life = (0.6f, 0.95f),
            Spin = (-240, 240),
            Gravity = -520,
        }).Node;
        // They burst from behind the ribbon, and so leave its title readable.
        popup.Particle.SiblingIndex = page.FindChild("Ribbon")!.SiblingIndex;
    }, size: (400, 490));

    static void AddScoreStrip(Node strip, TargetPopup popup)
    {
        popup.FBStrip = strip;
        popup.FriendsListInstance = FriendsStrip.Build(strip, Vec3.Zero);
        // Lies at the centre of the friends list and starts hidden, to stand in for the list when
        // needed.
        var placeholder = popup._fakeFBLeaderboard = strip.Plate((420, 120)).Node.Hidden();
        placeholder.Text("scorestobeat", (0, 28), width: 360);
        // Range starts at -1 and counts three, so the labels stand at -124, 0 and 124.
        popup._FakeLeaderboardText = [.. Enumerable.Range(-1, 3).Select(place => placeholder.Label("", (place * 124, -14)))];
    }

    internal static Node StarPlace(Node page, float x, float y, float size, float tilt)
    {
        var place = page.Picture("ui/star-empty", (x, y), (size, size)).Node;
        place.LocalRotation = (0, 0, tilt);
        // A child of the empty star, so it takes on the same place and tilt without repeating
        // them.
        return place.Picture("ui/star", size: (size, size)).Node;
    }

    static void AddTarget(Node panel, TargetPopup popup)
    {
        panel.Rays((-112, 0), 104);
        popup.TargetSprites =
        [
            "map/target-orders",
            "pieces/treasure",
            "pieces/jelly#climber",
            "panels/hidden-four",
            "map/target-chef",
            "map/target-obstacles",
            "map/cup",
        ];
        // A level whose goals are of none of these kinds leaves the panel as it is, so it starts out general.
        popup.TargetImage = panel.Picture("map/target-orders", (-112, 0), (84, 84), "TargetImage");
        // At 210 wide around 50 the text starts at -55, clear of the picture, which ends at -70.
        popup.TargetText = panel.Text("meetgoals", (50, 0), TextStyle.Body.Sized(24), 210, 90, "TargetText").txtRef!;
    }

    static BoosterStatus BoosterSlot(Node page, int index, Sprite art)
    {
        // Index 0, 1 and 2 give x -108, 0 and 108. The node's name counts from one, while
        // BoosterIndex counts from zero.
        var slot = page.Picture("map/slot-open", ((index - 1) * 108, -86), name: $"Booster{index + 1}").Node;
        // Shared by the lock, the badge and the tick, which lie on top of one another in that
        // order.
        var badgeAt = new Vec3(30, -26);
        var image = slot.Picture(art, (0, 2), (58, 58));
        // The badge and the tick cover the lock of a slot that is open.
        var locked = slot.Child("Locked", badgeAt);
        locked.Picture("ui/lock", size: (24, 24));
        var badge = slot.Picture("ui/plus", badgeAt, (36, 36), "Badge").Node;
        var status = slot.Add(new BoosterStatus
        {
            BoosterIndex = index,
            BoosterImage = image,
            Plus = badge,
            BoostersHaveText = badge.Label("", (0, 1), TextStyle.Title.Sized(20)),
            Tick = slot.Picture("ui/round-green", badgeAt, (36, 36), "Tick").Node,
        });
        status.Tick.Picture("ui/tick", (2, 3), (32, 32));
        // Comes after the status is made, because the press goes to its BoosterClick.
        slot.Pressable((84, 84), status.BoosterClick);
        return status;
    }
}
