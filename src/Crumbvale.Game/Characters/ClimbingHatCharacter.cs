/*
 * Brings in the kids one after another, pops up the order board and changes the guest's hat once a
 * collected one has landed. OnStart hides kids and board and starts both timed entries, while
 * EnableCustomer adds the breathing and the wait for the sad face. The sprite in currentHatSprite
 * is read after the one-second wait in updateText, so a hat set during the flight is the one that
 * shows.
 */
namespace Crumbvale.Game;

/// <summary>The party guest who wears each collected hat, with four kids to cheer.</summary>
public sealed class ClimbingHatCharacter : GoalCharacter
{
    public Picture Body = null!;
    public Node Hat = null!;
    public Node ElementObj = null!;
    public Node OrdersContainerRef = null!;

    /// <summary>What <see cref="Hat"/> shows at the next reaction.</summary>
    public Sprite? currentHatSprite;
    public KidCharacter Kid1 = null!;
    public KidCharacter Kid2 = null!;
    public KidCharacter Kid3 = null!;
    public KidCharacter Kid4 = null!;

    KidCharacter[] Kids => [Kid1, Kid2, Kid3, Kid4];

    protected override void OnStart()
    {
        foreach (KidCharacter kid in Kids)
            kid.Node.SetActive(false);
        After(4, EnableOrders);
        OrdersContainerRef.SetActive(false);
        // Runs on the game manager rather than on this component. The kids appear at 0, 0.5, 1.5
        // and 2.7 seconds.
        QMBUtils.gm.StartRoutine(EnableKids());
        // Lets a reaction that comes before another sprite is set keep the starting hat.
        currentHatSprite = Hat.Get<Picture>().Sprite;
    }

    public IEnumerator<Wait> EnableKids()
    {
        Kid1.Node.SetActive(true);
        yield return Wait.Seconds(0.5f);
        Kid2.Node.SetActive(true);
        yield return Wait.Seconds(1);
        Kid3.Node.SetActive(true);
        yield return Wait.Seconds(1.2f);
        Kid4.Node.SetActive(true);
    }

    public void EnableOrders() => PopUp(OrdersContainerRef);

    public void EnableCustomer()
    {
        EnableOrders();
        Breathe();
        StartWaiting();
    }

    /// <summary>The reaction to a collected hat that has just begun its flight.</summary>
    public IEnumerator<Wait> updateText()
    {
        KidCharacter.CheerOneOf(this, Kids);
        yield return Wait.Seconds(1);

        Hat.Get<Picture>().Sprite = currentHatSprite;
        Play(InGameSounds.ClimbHat);
        Order slot = ElementObj.Get<Order>();
        slot.PopIconImage(1.25f);
        if (slot.ReadsZero)
            StartRoutine(slot.EnableTickMark());
        Play(InGameSounds.ElementsCount);
    }

    protected override void Show(Expressions expression)
    {
        // A sad change still pending when the game is finalizing leaves the face as it is.
        if (expression != Expressions.Sad || !IsFinalizing)
            Body.Sprite = FaceOf(expression);
    }
}
