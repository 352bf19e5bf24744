namespace Crumbvale.Game;

/// <summary>A tab of the friends popup or of the requests popup, worked either by a button or by a collider.</summary>
public sealed class TabSelector : Component
{
    const float RequestRowHeight = 1.5f;

    /// <summary>The lists of a popup that scrolls by touch.</summary>
    public Node[] ScrollAreas = [];

    /// <summary>The list that this tab shows.</summary>
    public int CurrentArea;
    public bool IsRequestsPopup;

    /// <summary>The lowest and the highest scroll position.</summary>
    public Vec2 BoundsInY;

    Vec3 localScale;

    public static event Action<int, Vec2>? SetBoundsEvent;

    bool IsCurrent => CurrentArea == (IsRequestsPopup ? FBMainMenu.ActiveRequestsList : FBMainMenu.ActiveFriendsList);

    public void Click()
    {
        if (IsCurrent)
            return;
        if (IsRequestsPopup)
        {
            FBMainMenu.Instance.ShowRequestsTab(CurrentArea);
            return;
        }
        FBMainMenu.Instance.ShowFriendsTab(CurrentArea);
        SetBoundsEvent?.Invoke(CurrentArea, Vec2.Zero);
    }

    protected override void OnCreate() => localScale = Node.LocalScale;

    protected override void OnPress()
    {
        if (IsCurrent)
            return;
        foreach (Node each in ScrollAreas)
        {
            each.SetActive(false);
            each.LocalPosition = Vec3.Zero;
        }
        Node.LocalScale = localScale * 0.9f;
        After(0.25f, () => Node.LocalScale = localScale);
        if (IsRequestsPopup)
        {
            FBMainMenu.ActiveRequestsList = CurrentArea;
            LivesHandler.SetTexture();
        }
        else
        {
            FBMainMenu.ActiveFriendsList = CurrentArea;
        }

        Node area = ScrollAreas[CurrentArea];
        area.SetActive(true);
        BoundsInY = BoundsInY with { Y = IsRequestsPopup ? Scroll.RequestsTop(area, RequestRowHeight) : Scroll.FriendsTop(area) };
        SetBoundsEvent?.Invoke(CurrentArea, BoundsInY);
    }
}
