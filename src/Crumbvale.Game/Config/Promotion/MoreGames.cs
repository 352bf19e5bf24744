/*
 * Builds an icon for each more-games picture that has arrived and shows one index at a time.
 * OnStart builds the icons and selects the first page; ShowCurrentGame then moves by a step and
 * updates both paging buttons. Show and Close mirror each other: popup flag, sound, ambience and
 * back key are set by one and undone by the other.
 */
namespace Crumbvale.Game;

/// <summary>Shows the maker's other games, one a page; a click on one opens its store page.</summary>
public sealed class MoreGames : PopupTween
{
    public const float IconScale = 0.7f;

    public static readonly Vec3 IconPlace = new(0, -25);

    static MoreGames? _instance;

    /// <summary>Has a picture and a button on its root.</summary>
    public Template iconPrefab = null!;

    public Node scrollPanelParent = null!;
    public Button PreviousButton = null!;
    public Button NextButton = null!;
    public Node closeButton = null!;

    /// <summary>By index of the more-games list; null where the picture had not arrived.</summary>
    public Node?[] MoreGameElements = [];

    bool isCreated;
    int currentIndex;

    public static MoreGames? Instance => Scene.Cached(ref _instance);

    public static void OpenUrl(string url) => Links.Open(url);

    /// <summary>Goes to the store's listing of the maker's games. It is <see cref="Show"/> that brings up the popup.</summary>
    public static void Open() => AdManager.Instance?.ShowMoregames();

    public void Show()
    {
        LevelsController.SetPopupOpened(true);
        Open(UsualPosition);
        MapAudio.Play(LevelSelectionSounds.Popup);
        Ambience.Duck();
        JoinStack(Close);
    }

    /// <summary>
    /// Hides the inherited Close instead of overriding it, so a call through a PopupTween variable
    /// would skip the flag, sound, ambience and back-key steps below.
    /// </summary>
    public new void Close()
    {
        if (!IsOnTop)
            return;
        LevelsController.SetPopupOpened(false);
        base.Close();
        MapAudio.Play(LevelSelectionSounds.Popupclose);
        Ambience.Restore();
        BackButton.Unregister(Close);
    }

    /// <summary>
    /// An empty picture list leaves isCreated false, so a later call tries again. Once the list has
    /// entries the result is final, nulls included.
    /// </summary>
    public void CreateMoreGameElements()
    {
        if (isCreated)
            return;
        MoreGameElements = [.. GameConfigs2015.allMoregamesImgData.Select(IconOf)];
        isCreated = MoreGameElements.Length > 0;
        closeButton.SiblingIndex = closeButton.Parent!.Children.Count - 1;
    }

    /// <summary>
    /// These icons don't enter MoreGameElements, so ShowCurrentGame neither shows nor hides them.
    /// </summary>
    public void CreateGameIcons(int length)
    {
        for (var i = 0; i < length; i++)
            BlankIcon();
    }

    /// <summary>
    /// Moves by valuechanger pages and stops at the ends: with five elements, index 4 plus 1 stays
    /// 4 and NextButton is dimmed. A step of 0 only refreshes the view.
    /// </summary>
    public void ShowCurrentGame(int valuechanger)
    {
        // An empty array would give -1, and Math.Clamp throws when its upper bound is below its
        // lower one.
        var last = Math.Max(MoreGameElements.Length - 1, 0);
        currentIndex = Math.Clamp(currentIndex + valuechanger, 0, last);
        Offer(PreviousButton, currentIndex > 0);
        Offer(NextButton, currentIndex < last);
        foreach (var (index, element) in MoreGameElements.Index())
            element?.SetActive(index == currentIndex);
    }

    protected override void OnStart()
    {
        CreateMoreGameElements();
        ShowCurrentGame(0);
    }

    static void Offer(Button paging, bool canTurn)
    {
        paging.Interactable = canTurn;
        paging.Node.Tint = Color.White with { A = canTurn ? 1 : 0.35f };
    }

    Node BlankIcon()
    {
        var icon = iconPrefab.Spawn(scrollPanelParent);
        icon.LocalScale = Vec3.One * IconScale;
        return icon;
    }

    /// <summary>
    /// The index counts positions in the picture list, and the click handler uses it in the link
    /// list, so both lists must keep the same order.
    /// </summary>
    Node? IconOf(string address, int index)
    {
        if (!GameConfigs2015.MoreGameImages.TryGetValue(address, out var picture))
            return null;
        var icon = BlankIcon();
        icon.LocalPosition = IconPlace;
        icon.Get<Picture>().Sprite = picture;
        icon.Get<Button>().Clicked += () =>
        {
            OpenUrl(GameConfigs2015.allMoregamesLinkData[index]);
            MapAudio.Play(LevelSelectionSounds.Button);
        };
        return icon;
    }
}
