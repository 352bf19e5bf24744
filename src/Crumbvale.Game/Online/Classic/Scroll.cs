/*
 * Moves one list area at a time up and down with the pointer, within BoundsInY. FBMainMenu's
 * events open and close the popup, and IsRequestPopup decides which pair of them this component
 * listens to. Opening picks the first area and works out its bounds from its row count; a
 * TabSelector event later swaps area and bounds together. OnUpdate then follows a press through
 * drag to release, using stopY as the pointer height of the previous step.
 */
namespace Crumbvale.Game;

/// <summary>Scrolls the lists of a classic friends or requests popup under the finger.</summary>
public sealed class Scroll : Component
{
    const int FriendsInView = 12;
    const int RequestsInView = 5;
    const float FriendHeight = 0.5f;
    const float RequestHeight = 1.05f;
    const float SlideTime = 0.5f;
    const float ParkedY = 30;

    /// <summary>What shows the lists; it is on only while the popup is open.</summary>
    public Node? ScrollCamera;
    public float ScrollSmoothFactor = 1;

    /// <summary>The lowest and the highest scroll position.</summary>
    public Vec2 BoundsInY;
    public Node[] ScrollAreas = [];
    public bool IsRequestPopup;
    public Node? ScrollArea;

    /// <summary>How long the last drag took, and how far it went.</summary>
    public float totalTime;
    public float totalDistance;

    bool isDownInTouchArea;
    float startY;
    float stopY;
    float startTime;

    /// <summary>
    /// The highest scroll position is the height of the rows that do not fit in view: 15 friends
    /// give (15 - 12) * 0.5 = 1.5, while 12 or fewer give 0, so a short list stays put.
    /// </summary>
    public static float FriendsTop(Node area) => RowsBeyond<GetImage>(area, FriendsInView) * FriendHeight;

    public static float RequestsTop(Node area, float rowHeight) => RowsBeyond<Request>(area, RequestsInView) * rowHeight;

    public void PopupEventHandler()
    {
        FBMainMenu.ActiveFriendsList = FBMainMenu.InviteTab;
        Open(FriendsTop);
    }

    public void RequestPopupEventHandler()
    {
        FBMainMenu.ActiveRequestsList = FBMainMenu.SendTab;
        Open(area => RequestsTop(area, RequestHeight));
    }

    public void SetBoundsEventHandler(int i, Vec2 bounds) => (ScrollArea, BoundsInY) = (ScrollAreas[i], bounds);

    public void ClosePopupEventHandler()
    {
        Log.Write("---- ClosePopupEventHandler--");
        FBMainMenu.IsFBPopupOpened = false;
        ScrollCamera?.SetActive(false);
        Node.MoveTo(y: ParkedY, time: SlideTime);
    }

    public void CloseRequestPopupHandler()
    {
        FBMainMenu.IsFBPopupOpened = false;
        DestroyComponent();
    }

    /// <summary>
    /// Runs when the opening slide ends. The popup may have been closed during that half second, so
    /// the flag is checked again before the lists are shown.
    /// </summary>
    public void OnScrollCamera()
    {
        if (FBMainMenu.IsFBPopupOpened)
            ScrollCamera?.SetActive(true);
    }

    protected override void OnCreate() => Node.KeepAcrossScenes();

    protected override void OnEnable()
    {
        TabSelector.SetBoundsEvent += SetBoundsEventHandler;
        if (IsRequestPopup)
        {
            FBMainMenu.RequestPopupEvent += RequestPopupEventHandler;
            FBMainMenu.CloseRequestPopupEvent += CloseRequestPopupHandler;
        }
        else
        {
            FBMainMenu.PopupEvent += PopupEventHandler;
            FBMainMenu.ClosePopupEvent += ClosePopupEventHandler;
        }
    }

    protected override void OnDisable()
    {
        // Removes the handlers of both kinds of popup, whichever were added; removing one that was
        // never added does nothing.
        TabSelector.SetBoundsEvent -= SetBoundsEventHandler;
        FBMainMenu.RequestPopupEvent -= RequestPopupEventHandler;
        FBMainMenu.CloseRequestPopupEvent -= CloseRequestPopupHandler;
        FBMainMenu.PopupEvent -= PopupEventHandler;
        FBMainMenu.ClosePopupEvent -= ClosePopupEventHandler;
    }

    protected override void OnUpdate()
    {
        if (ScrollArea is null || Camera.Main is not { } camera)
            return;
        float y = camera.ScreenToWorld(Input.Pointer).Y;
        if (!isDownInTouchArea)
        {
            // The anchors are renewed on each step without a drag, so a new drag starts from the
            // pointer's current height and the list does not jump.
            isDownInTouchArea = Input.Pressed && HitTest.At(Input.Pointer) is Collider { Node.Tag: "Scroll" };
            (startY, stopY, startTime) = (y, y, Time.Now);
        }
        else if (Input.Held)
        {
            Drag(ScrollArea, y);
        }
        else
        {
            isDownInTouchArea = false;
            (totalTime, totalDistance) = (Time.Now - startTime, stopY - startY);
        }
    }

    static int RowsBeyond<TRow>(Node area, int inView) where TRow : Component =>
        Math.Max(0, area.GetAllInChildren<TRow>().Count - inView);

    void Open(Func<Node, float> top)
    {
        FBMainMenu.IsFBPopupOpened = true;
        ScrollArea = ScrollAreas[0];
        Vec3 home = ScrollArea.LocalPosition with { Y = 0 };
        // Each area returns to height 0, so no scroll position survives from the last opening, and
        // only the first stays active.
        foreach (Node area in ScrollAreas)
        {
            area.LocalPosition = home;
            area.SetActive(area == ScrollArea);
        }
        BoundsInY = new Vec2(0, top(ScrollArea));
        Node.MoveTo(Vec3.Zero, SlideTime).Then(OnScrollCamera);
    }

    void Drag(Node area, float y)
    {
        float height = area.LocalPosition.Y;
        // The list covers half the way to its clamped target in each step. At height 1 with bounds
        // 0 to 1.5 and a factor of 1, a pointer move of 0.4 gives target 1.4 and height 1.2.
        // Math.Clamp throws if the lower bound exceeds the upper, so BoundsInY must stay in order.
        float target = Math.Clamp(height + (y - stopY) * ScrollSmoothFactor, BoundsInY.X, BoundsInY.Y);
        area.LocalPosition = area.LocalPosition with { Y = (height + target) / 2 };
        stopY = y;
    }
}
