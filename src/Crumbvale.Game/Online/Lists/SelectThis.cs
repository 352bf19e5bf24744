namespace Crumbvale.Game;

/// <summary>The tick of a friend, worked either by a toggle or by a collider. It keeps the hub's id lists up to date.</summary>
public sealed class SelectThis : Component
{
    public GetImage ParentDetails = null!;
    public Node? Tick;
    public Toggle? SelectToggle;

    public void SelectOnClick() => Select(SelectToggle is { IsOn: true });

    protected override void OnCreate() => SelectToggle = Node.Find<Toggle>();

    protected override void OnEnable()
    {
        // The id leaves with the tick, or a friend who shows unticked would still be written to.
        if (SelectToggle is not null)
            SetTick(false);
        FBMainMenu.SelectFriendEvent += SetTick;
        SelectAllFriends.SelectFriendsEvent += SetTickOnTab;
    }

    protected override void OnDisable()
    {
        FBMainMenu.SelectFriendEvent -= SetTick;
        SelectAllFriends.SelectFriendsEvent -= SetTickOnTab;
    }

    protected override void OnReleaseOver() => Select(!ParentDetails.IsSelected);

    void SetTickOnTab(bool isSelect, bool isAppliedForAll)
    {
        if (ParentDetails.IsExistedInAll == isAppliedForAll)
            SetTick(isSelect);
    }

    void SetTick(bool isSelect)
    {
        SelectToggle?.IsOn = isSelect;
        Select(isSelect);
    }

    void Select(bool isSelected)
    {
        ParentDetails.IsSelected = isSelected;
        Tick?.SetActive(isSelected);
        List<string> ids = ParentDetails.IsExistedInAll ? FBMainMenu.InvitionIds : FBMainMenu.AskLifeIds;
        if (!isSelected)
            ids.Remove(ParentDetails.ID);
        else if (!ids.Contains(ParentDetails.ID))
            ids.Add(ParentDetails.ID);
    }
}
