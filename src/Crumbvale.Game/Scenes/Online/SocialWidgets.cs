using Crumbvale.Game.Services;
using Crumbvale.Protocol;

namespace Crumbvale.Game.Scenes;

/// <summary>The social buttons, pictures and list parts that several screens share.</summary>
public static class SocialWidgets
{
    public const string UnknownFace = "avatars/unknown";

    const float BadgeSize = 42;

    /// <summary>The pictures that a player can choose from, by index.</summary>
    public static Sprite[] Avatars =>
        [.. Enumerable.Range(0, Limits.PictureCount).Select(i => Sprite.Load($"avatars/avatar-{i}"))];

    /// <summary>A pin with a friend's face, to stand beside a level button of the map.</summary>
    public static Template FriendMarker => new("FriendMarker", marker =>
    {
        Node pin = marker.Child("Pin", (0.42f, 0.22f));
        pin.LocalRotation = (0, 0, -24);
        pin.Picture("social/marker", size: (0.95f, 1.14f));
        Picture face = pin.Picture(UnknownFace, (0, 0.64f, -0.01f), (0.78f, 0.78f), "Face");
        face.Node.LocalRotation = (0, 0, 24);
        marker.Add(new FBProfile { ProfileRenderer = face });
    });

    /// <summary>
    /// Logs in, with a promise of coins the first time; after that it logs out. With no server set it is greyed out and
    /// promises nothing, and a press says that online play is not set up.
    /// </summary>
    public static FBLoginButton ConnectButton(Node parent, Vec3 at, Vec2? size = null)
    {
        FBLoginButton login = LoginButton(parent, "Connect", "connect", "icons/friends", at, Flavour.Blue, size ?? (230, 58));
        if (OnlineServices.IsSetUp)
            login.EarnCoinsText = FreeCoinsBadge(login.Node);
        else
            login.Node.Dimmed();
        return login;
    }

    /// <summary>
    /// A small round login button, which goes away once the player is logged in. Its badge sits on the rim of the upper corner
    /// that faces the middle of its parent, where there is room, and covers no more of the button than its edge. With no
    /// server set it is greyed out and promises nothing, and a press says that online play is not set up.
    /// </summary>
    public static FBLoginButton ConnectCorner(Node parent, Vec3 at)
    {
        const float Size = 70, RimOverlap = 6;
        var login = new FBLoginButton { ShouldBeActive = false };
        Node button = parent.RoundButton("Connect", "icons/friends", at, login.Press, Flavour.Blue, Size).Node;
        login.LoginStatusText = button.Text("connect", (0, -40), Flavour.Blue.Lettering(18), width: 96).txtRef;
        if (!OnlineServices.IsSetUp)
            return button.Dimmed().Add(login);

        float reach = (Size / 2 + BadgeSize / 2 - RimOverlap) / MathF.Sqrt(2);
        login.EarnCoinsText = FreeCoinsBadge(button, (at.X > 0 ? -reach : reach, reach));
        return button.Add(login);
    }

    public static FBLoginButton ShareButton(Node parent, Vec3 at, Vec2? size = null)
    {
        FBLoginButton login = LoginButton(parent, "Share", "share", "icons/share", at, Flavour.Blue, size ?? (180, 56));
        login.IsShare = true;
        return login;
    }

    /// <summary>Opens the friends popup, after a login if need be.</summary>
    public static FBLoginButton GetLivesButton(Node parent, Vec3 at, Vec2 size)
    {
        FBLoginButton login = LoginButton(parent, "GetLives", "get_live", "ui/heart", at, Flavour.Green, size);
        login.IsAskForLives = true;
        return login;
    }

    /// <summary>Opens the friends popup, where friends are invited, after a login if need be.</summary>
    public static FBLoginButton InviteButton(Node parent, Vec3 at, Vec2 size)
    {
        FBLoginButton login = LoginButton(parent, "InviteFriends", "invitefriends", "icons/friends", at, Flavour.Green, size);
        login.IsAskForLives = true;
        login.FriendsCaption = ("invitefriends", "Invite Friends");
        return login;
    }

    /// <summary>A red bubble for a number.</summary>
    public static Label Counter(Node parent, Vec3 at) =>
        parent.Picture("social/count", at, (34, 34), "Counter").Node.Label("0", (0, 1), Flavour.Pink.Lettering(18), width: 24);

    public static FBProfile Portrait(Node parent, Vec3 at, float size)
    {
        Picture face = parent.Picture(UnknownFace, at, (size, size), "Face");
        return face.Node.Add(new FBProfile { ProfileImage = face });
    }

    public static Button Tab(Node parent, string name, string key, Vec3 at, Action? click, float width = 172)
    {
        Button tab = parent.PictureButton(name, "social/tab-idle", at, (width, 46), click);
        tab.Node.Add(new TabFace { Current = "social/tab", Idle = "social/tab-idle" });
        tab.Node.Text(key, style: TextStyle.Number.Sized(20), width: width - 24);
        return tab;
    }

    /// <summary>Makes the node a toggle, with a tick box somewhere on it.</summary>
    public static Toggle TickBox(Node node, Vec2 size, Vec3 boxAt, bool isOn = false)
    {
        Node box = node.Picture("social/box", boxAt, (36, 36)).Node;
        return node.Add(new Toggle { Size = size, IsOn = isOn, Mark = box.Picture("social/check", (2, 3), (36, 36)).Node });
    }

    /// <summary>The promise of coins for a first login, by default on the upper right corner of a long button.</summary>
    public static Node FreeCoinsBadge(Node button, Vec2? at = null)
    {
        Rect area = button.Get<Button>().Area;
        Node badge = button.Child("FreeCoins", at ?? (area.MaxX - 8, area.MaxY - 2));
        badge.LocalRotation = (0, 0, -10);
        badge.Picture("ui/coin", size: (BadgeSize, BadgeSize));
        badge.Label($"+{SocialSession.FirstLoginCoins}", (0, -6), TextStyle.Number.Sized(19));
        return badge;
    }

    static FBLoginButton LoginButton(Node parent, string name, string key, Sprite icon, Vec3 at, Flavour flavour, Vec2 size)
    {
        var login = new FBLoginButton();
        Node button = parent.Button(name, key, at, login.Press, flavour, size, icon).Node;
        login.LoginStatusText = button.GetInChildren<Label>();
        return button.Add(login);
    }
}
