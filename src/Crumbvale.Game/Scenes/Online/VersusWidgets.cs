/*
 * Builds the node trees of the two-player session and the profile popup, and hands the created
 * parts to MemoryGui and PlayerProfile through their fields. ProfilePopup sets the pictures first,
 * then lets AddRecord lay out the player's data and AddPictureList the choice of portraits, with
 * Portrait, RankBadge and Tally making the small parts. The labels start empty, so their text has
 * to come from the component that holds them.
 */
namespace Crumbvale.Game.Scenes;

/// <summary>The two-player session, and the parts that its screens share.</summary>
public static class VersusWidgets
{
    const int PicturesPerRow = 3;
    const float PicturePitch = 108;

    public static MemoryGui Session(Node root)
    {
        Node node = root.Child("TwoPlayerSession");
        node.Child("TurnState").Add(new MemoryBoard { EndOfTurnDelay = 0.1f });
        // Both labels hang under this one hidden canvas, which is also handed over as
        // InGameTextRoot, so showing that root shows both lines.
        Node texts = node.OverlayCanvas("StatusLines", OverlayDepth.Dialog).Hidden();
        return node.Add(new MemoryGui
        {
            AppId = CrumbvaleGame.PackageId,
            InGameTextRoot = texts,
            InGameInfoText = texts.Label("", (0, -380), TextStyle.Number.Sized(16)),
            InGameScoresText = texts.Label("", (0, -414), TextStyle.Number.Sized(16)),
        });
    }

    public static Picture Portrait(Node parent, Vec3 at, float size, string name = "Portrait") =>
        parent.Picture(SocialWidgets.UnknownFace, at, (size, size), name);

    /// <summary>A number on a shield, which is the label's parent.</summary>
    public static Label RankBadge(Node parent, Vec3 at, float size) =>
        parent.Picture("social/rank", at, (size, size * 1.125f), "Rank").Node
            .Label("", (0, size * 0.05f), new TextStyle((int)(size * 0.46f), Color.White, Palette.Violet), width: size * 0.56f);

    /// <summary>A small card with a caption over its number.</summary>
    public static Label Tally(Node parent, string key, Vec3 at, float width = 106)
    {
        // The key names the card's node as well as its caption, so tallies under one parent need
        // different keys to be told apart.
        Node card = parent.Picture("social/card", at, (width, 80), key).Node;
        card.Text(key, (0, 21), TextStyle.Caption, width: width - 16);
        return card.Label("", (0, -10), TextStyle.Number.Sized(30), width: width - 20);
    }

    public static PlayerProfile ProfilePopup(Node canvas) => canvas.Popup<PlayerProfile>("PlayerProfile", (page, profile) =>
    {
        page.Title("profile");
        // This has to be set before AddPictureList runs, which makes a button for each entry.
        // Avatars builds a new array at each read, so the popup reads it once and keeps the
        // result.
        profile.ProfilePics = SocialWidgets.Avatars;
        profile.UnknownPic = SocialWidgets.UnknownFace;
        AddRecord(profile.ProfileDataPanel = page.Child("Record"), profile);
        AddPictureList(profile.ProfileListScrollPanel = page.Child("Pictures"), profile);
        profile.CloseButton = page.CloseButton(profile.Close, "CloseProfile").Node;
    }, size: (400, 540));

    static void AddRecord(Node record, PlayerProfile profile)
    {
        record.Inset((344, 240), (0, 96));
        profile.PlayerProfilePic = Portrait(record, (0, 136), 140);
        profile.RankText = RankBadge(record, (-68, 96), 56);
        record.Picture("social/field", (0, 26), (250, 52));
        profile.PlayerName = record.Label("", (0, 26), TextStyle.Heading.Sized(28), width: 190);
        // The text field is given the PlayerName label, so that label must be made first. It
        // starts hidden, at the place and size of the frame behind the name.
        profile.keyboard = record.Child("NameEntry", (0, 26)).Hidden()
            .Add(new TextField { Size = (250, 52), Label = profile.PlayerName, MaxLength = 16 });

        Node edit = profile.EditButtons = record.Child("Edit");
        edit.RoundButton("EditPicture", "icons/pencil", (66, 94), profile.OpenListOfProfilePictures, Flavour.Blue, 48);
        edit.RoundButton("EditName", "icons/pencil", (124, 26), profile.EditName, Flavour.Blue, 48);

        profile.TotalMatchesText = Tally(record, "played", (-118, -78));
        profile.WinText = Tally(record, "won", (0, -78));
        profile.LoseText = Tally(record, "lost", (118, -78));
        profile.SinglePlayerLevelText = Tally(record, "level", (-89, -172), width: 164);
        profile.IdNumberText = Tally(record, "playerid", (89, -172), width: 164);
    }

    static void AddPictureList(Node panel, PlayerProfile profile)
    {
        panel.Inset((350, 376), (0, 30));
        Node rows = panel.ScrollList("List", (0, 30), (340, 360), PicturePitch).Content;
        // Index runs before Chunk, so the numbers count through the whole list and not within a
        // row; SelectProfilePic needs them that way.
        foreach ((int Index, Sprite Picture)[] pictures in profile.ProfilePics.Index().Chunk(PicturesPerRow))
        {
            Node row = rows.Child("Row");
            foreach ((int index, Sprite picture) in pictures)
            {
                // Columns 0, 1 and 2 stand at -1, 0 and 1 pitches from the row's middle: picture 5
                // has 5 % 3 = 2, so x is (2 - 1) * 108 = 108. A short last row fills from the
                // left.
                Vec3 at = ((index % PicturesPerRow - 1) * PicturePitch, 0);
                row.PictureButton($"Picture{index}", picture, at, (98, 98), () => profile.SelectProfilePic(index));
            }
        }

        panel.Button("KeepPicture", "cancel", (0, -204), profile.CloseListOfProfilePictures, Flavour.Pink, (190, 58));
    }
}
