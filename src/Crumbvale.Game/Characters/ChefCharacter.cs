/*
 * Fills an order board slot by slot, brings the chef and his kids in, and plays his reactions to
 * cleared obstacles. Orders go in through UpdateOrderData before OnStart, which sets their count
 * back to 0 and hides the board until EnableCustomer pops it up. During play, updateText handles
 * one cleared obstacle at a time: it updates the slot, lets a kid cheer and changes the face
 * through the pending change that Replace and CalmDown share.
 */
namespace Crumbvale.Game;

/// <summary>The chef, who comes in with two kids and shows a level's obstacle goals as his orders.</summary>
public sealed class ChefCharacter : WalkingCharacter
{
    const float KidInterval = 1.5f;

    static ChefCharacter? _instance;

    public Node OrdersContainerRef = null!;
    public List<Node> OrdersObjectsList = [];

    /// <summary>Orders filled so far; only meaningful until the chef starts.</summary>
    public int OrderIndex;
    public Picture Face = null!;
    public Node PlaceHolder = null!;
    public Node BoardBg = null!;
    public Sprite[] Board_Sprites = [];
    public Vec3 CustomerPos;
    public KidCharacter KidChar1 = null!;
    public KidCharacter KidChar2 = null!;
    public bool startIdleSound;
    public int randomno;

    public static ChefCharacter? Instance => Scene.Cached(ref _instance);

    protected override void OnStart()
    {
        OrderIndex = 0;
        ShowFigure(walking: true);
        OrdersContainerRef.SetActive(false);
        KidChar1.Node.SetActive(false);
        KidChar2.Node.SetActive(false);
        MoveCustomerToThePosition();
    }

    public void UpdateOrderData(Sprite? iconImage, int count, int index)
    {
        // An index outside the list, negative ones included, gives no slot, and the call then
        // leaves board and count as they were.
        if (SlotAt(index) is not { } slot)
            return;

        slot.ShowIcon(iconImage);
        AddOrder(slot, count);
    }

    public void UpdateOrderData(Template iconPrefab, int count, int index, Vec3 targetScale)
    {
        if (SlotAt(index) is not { } slot)
            return;

        Node icon = iconPrefab.Spawn(slot.Node);
        icon.LocalPosition = slot.IconImage.LocalPosition;
        icon.LocalScale = targetScale;
        slot.IconImage.SetActive(false);
        // The slot works with the spawned icon from here on, so AddOrder stores targetScale as its
        // default scale.
        slot.IconImage = icon;
        AddOrder(slot, count);
    }

    Order? SlotAt(int index) => OrdersObjectsList.ElementAtOrDefault(index)?.Get<Order>();

    void AddOrder(Order slot, int count)
    {
        Play(InGameSounds.ElementsCount);
        slot.DefaultScale = slot.IconImage.LocalScale;
        slot.ShowCount(count);
        // Raised before the board is drawn, because the layout depends on it. It counts calls and
        // ignores the slot index, so slots have to be filled from 0 upwards without gaps.
        OrderIndex++;
        ShowOrdersDataOnBoard();
    }

    public void ShowOrdersDataOnBoard()
    {
        // With two orders the holder moves to x 0.16, the board takes sprite 1, and slots 0 and 1
        // show.
        float x = OrderIndex switch { 1 => 0.98f, 2 => 0.16f, 3 => -0.45f, _ => 0 };
        PlaceHolder.LocalPosition = PlaceHolder.LocalPosition with { X = x };
        if (Board_Sprites.ElementAtOrDefault(OrderIndex - 1) is { } board)
            BoardBg.Get<Picture>().Sprite = board;
        foreach ((int i, Node slot) in OrdersObjectsList.Index())
            slot.SetActive(i < OrderIndex);
    }

    public void MoveCustomerToThePosition()
    {
        WalkIn(CustomerPos.X, WalkDelay);
        // Kid one appears after 1.5 seconds and starts the wait for kid two, who follows at 3.
        After(KidInterval, EnableKidOne);
    }

    public void EnableKidOne()
    {
        KidChar1.Node.SetActive(true);
        After(KidInterval, EnableKidTwo);
    }

    public void EnableKidTwo() => KidChar2.Node.SetActive(true);

    public override void MoveUp() => StepUp(y: -0.82f, z: 1.7f);

    public override void EnableCustomer()
    {
        PopUp(OrdersContainerRef);
        Breathe();
        Play(InGameSounds.CustomerBoardPopup);
    }

    /// <summary>The reaction to a cleared obstacle that has just begun its flight to this slot.</summary>
    public IEnumerator<Wait> updateText(Node orderObj)
    {
        yield return Wait.Seconds(1);

        Order slot = orderObj.Get<Order>();
        slot.PopIconImage(1.25f);
        Replace(Expressions.Happy);
        KidCharacter.CheerOneOf(this, KidChar1, KidChar2);
        if (slot.ReadsZero)
            StartRoutine(slot.EnableTickMark());

        yield return Wait.Seconds(1);
        // Stops a change left by an overlapping reaction, since CalmDown schedules without
        // cancelling. The sad face is then due 3 + 30 = 33 seconds from here.
        PendingChange?.Stop();
        CalmDown();
    }

    public void MakeRandomFemaleSounds()
    {
        if (WinningConditions.islevelfinish)
            return;

        startIdleSound = false;
        randomno = Rng.Effects.Range(0, 4);
        // Halving lets neighbouring draws share a clip: 2 and 3 both play clip 1.
        Play(AudioClipManager.Instance?.FemaleSounds[randomno / 2]);
    }

    public void PlaySoundWithDelay()
    {
        LoopSoundManager.Instance.Playclip(AudioClipManager.Instance?.SizzlingSound, 1);
        Node.ValueTo(0, 0.4f, 1, FadeLoopAudio).Linear();
    }

    /// <summary>
    /// The tween hands in 0 to 0.4, so the loop rises from volume 0 to 40 in one second.
    /// </summary>
    public void FadeLoopAudio(float value) => LoopSoundManager.Instance.SetVolume(value * 100);

    protected override void Show(Expressions expression)
    {
        if (expression == Expressions.Sad && IsFinalizing)
            return;

        if (expression == Expressions.Normal)
            ShowEyes(true);
        Face.Sprite = FaceOf(expression);
    }
}
