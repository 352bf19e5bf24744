namespace Crumbvale.Game.Scenes;

/// <summary>The social hub with its two popups and the network's dialogs. They last the whole run.</summary>
public static partial class SocialHub
{
    static readonly Vec2 PopupSize = new(410, 590);
    static readonly Vec2 ListSize = new(366, 330);
    static readonly Vec3 ListAt = new(0, 20);

    const float TabsY = 206;

    /// <summary>Gives the hub's canvas, for the other popups that outlive scenes.</summary>
    public static Node Build()
    {
        var root = new Node("SocialHub");
        root.Add<InitializeParseUser>();
        FBMainMenu hub = root.Add(new FBMainMenu { DummyTex = SocialWidgets.UnknownFace });
        Node canvas = root.OverlayCanvas("HubCanvas");
        hub.FacebookCanvasRaycaster = canvas.Get<Canvas>();
        AddFriendsPopup(canvas, hub);
        AddRequestsPopup(canvas, hub);
        AddDialogs(root.OverlayCanvas("SocialDialogs", z: -5), root.Add<SocialSession>());
        return canvas;
    }

    static Button[] Tabs(Node parent, bool isRequestsPopup, params (string Name, string Key)[] tabs) =>
    [
        .. tabs.Select((tab, index) =>
        {
            var selector = new TabSelector { CurrentArea = index, IsRequestsPopup = isRequestsPopup };
            Button button = SocialWidgets.Tab(parent, tab.Name, tab.Key, (index == 0 ? -87 : 87, TabsY), selector.Click);
            button.Node.Add(selector);
            return button;
        }),
    ];

    /// <summary>One tab's list, with what it says while it is empty.</summary>
    static ScrollView TabList(Node page, string name, float rowPitch, string emptyKey)
    {
        ScrollView list = page.ScrollList(name, ListAt, ListSize - (8, 14), rowPitch);
        Node note = list.Node.Child("Empty");
        note.Picture("social/envelope", (0, 55), (132, 110));
        note.Text(emptyKey, (0, -55), width: 300, height: 90);
        list.Node.Add(new EmptyListNote { Rows = list.Content, Note = note });
        return list;
    }
}
