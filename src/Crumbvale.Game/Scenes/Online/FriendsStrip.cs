/*
 * Builds a shelf holding two alternatives: a sideways list of score tiles, and an offer to
 * connect. Build gives both groups to an AccountPanel, which picks one by login state, and returns
 * the FriendsList that fills the list from the Tile template.
 */
namespace Crumbvale.Game.Scenes;

/// <summary>The friends' score board of the level-start popup and the end pages. Logged out, it invites to connect.</summary>
public static class FriendsStrip
{
    static readonly Vec2 Size = new(420, 120);
    static readonly Vec2 TileSize = new(86, 98);

    /// <summary>
    /// The texts start empty; LevelTile holds the references through which a tile is filled in.
    /// </summary>
    static Template Tile => new("FriendScore", tile =>
    {
        tile.Show("social/card", TileSize);
        tile.Add(new LevelTile
        {
            OwnMark = tile.Picture("social/card-own", size: TileSize).Node,
            ProfilePic = SocialWidgets.Portrait(tile, (0, 19), 52),
            PlaceText = tile.Label("", (-30, 33), TextStyle.Number.Sized(20), width: 22),
            NameText = tile.Label("", (0, -15), TextStyle.Caption.Sized(15), width: 74),
            ScoreText = tile.Label("", (0, -32), TextStyle.Heading.Sized(18), width: 74),
        });
    });

    public static FriendsList Build(Node parent, Vec3 at)
    {
        Node strip = parent.Picture("social/shelf", at, Size, "FriendsStrip").Node;
        Node scores = strip.Child("Scores");
        // The pitch of 90 leaves 4 between tiles that are 86 wide. Change it together with
        // TileSize.
        ScrollView list = scores.ScrollList("List", (0, 2), (400, 104), rowPitch: 90, horizontal: true);
        Node note = scores.Text("inviteyour", (0, 3), width: 340, height: 70).Node.Hidden();

        Node offer = strip.Child("Offer");
        offer.Text("inviteyour", (-98, 3), TextStyle.Body.Sized(18), width: 180, height: 80);
        SocialWidgets.ConnectButton(offer, (92, 0), size: (184, 54));

        // Everything that belongs to one login state must sit under its group node, since the
        // panel is given only those two nodes.
        strip.Add(new AccountPanel { WhenLoggedIn = [scores], WhenLoggedOut = [offer] });
        return strip.Add(new FriendsList { FriendPrefab = Tile, ScrollParent = list.Content, LoadingText = note, View = list });
    }
}
