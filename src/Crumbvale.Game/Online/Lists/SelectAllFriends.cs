namespace Crumbvale.Game;

/// <summary>Ticks or unticks every friend of the current tab.</summary>
public sealed class SelectAllFriends : Component
{
    /// <summary>The select-all state of each tab.</summary>
    public bool[] ActiveTwoTabs = new bool[2];
    public Label? SelectAllText;
    public Toggle? toggle;

    /// <summary>The face for all selected, then the face for not all selected.</summary>
    public Sprite[] SelectDeselectTextures = [];

    /// <summary>Carries whether to tick, and whether the invite tab is meant.</summary>
    public static event Action<bool, bool>? SelectFriendsEvent;

    public static SelectAllFriends? mee { get => field.OrNull(); private set; }

    public void Click()
    {
        int tab = FBMainMenu.ActiveFriendsList;
        ActiveTwoTabs[tab] = !ActiveTwoTabs[tab];
        ShowState(tab);
        if (SelectFriendsEvent is null)
            Log.Write("No Events are there");
        SelectFriendsEvent?.Invoke(ActiveTwoTabs[tab], tab == FBMainMenu.InviteTab);
    }

    /// <summary>Switches the toggle off, and with it both tabs' states: the next press must select.</summary>
    public void Untick()
    {
        Array.Clear(ActiveTwoTabs);
        ShowState(FBMainMenu.InviteTab);
    }

    protected override void OnCreate()
    {
        mee = this;
        toggle = Node.Find<Toggle>();
    }

    protected override void OnEnable()
    {
        FBMainMenu.PopupEvent += OnPopupOpened;
        TabSelector.SetBoundsEvent += OnTabChanged;
    }

    protected override void OnDisable()
    {
        FBMainMenu.PopupEvent -= OnPopupOpened;
        TabSelector.SetBoundsEvent -= OnTabChanged;
    }

    protected override void OnReleaseOver()
    {
        Log.Write("Selecting all");
        Click();
    }

    void OnPopupOpened()
    {
        Array.Fill(ActiveTwoTabs, true);
        ShowState(FBMainMenu.InviteTab);
    }

    void OnTabChanged(int tab, Vec2 bounds)
    {
        // Friends with toggles lose their ticks whenever their list is shown again.
        if (toggle is not null)
            ActiveTwoTabs[tab] = false;
        ShowState(tab);
    }

    void ShowState(int tab)
    {
        bool allSelected = ActiveTwoTabs[tab];
        SelectAllText?.Say(allSelected ? "deselectall" : "selectall", allSelected ? "Deselect All" : "Select All");
        toggle?.IsOn = allSelected;
        if (SelectDeselectTextures.Length > 0)
            Node.Find<Picture>()?.Sprite = SelectDeselectTextures[allSelected ? 0 : 1];
    }
}
