namespace Crumbvale.Game;

/// <summary>A page of the map that comes in over a separate dark backdrop and joins the back-key stack.</summary>
public abstract class BackdropPage : Component
{
    const float GrowTime = 0.25f;
    const float GrowDelay = 0.1f;

    /// <summary>Carries a picture and a <see cref="MoveUIBase"/> fade.</summary>
    public Node BG_Black = null!;

    public IEnumerator<Wait> TurnOff(float MyTime)
    {
        yield return Wait.Seconds(MyTime);
        BG_Black.Get<Picture>().Enabled = false;
    }

    /// <summary>Enters with a card that grows as it moves to its place.</summary>
    protected void Grow(Node card, Vec3 place, Action close)
    {
        card.MoveTo(place, GrowTime, local: true).Delay(GrowDelay).Ease(Ease.OutBack);
        card.ScaleTo(x: 1, y: 1, time: GrowTime).Delay(GrowDelay).Ease(Ease.InOutSine);
        Enter(close);
    }

    protected void Shrink(Node card, Vec3 place, Action close)
    {
        if (!Leave(close))
            return;
        // An entrance that is still waiting out its delay would bring the card back.
        card.StopTweens();
        card.MoveTo(place, GrowTime, local: true).Ease(Ease.InOutSine);
        card.ScaleTo(x: 0, y: 0, time: GrowTime).Ease(Ease.InOutSine);
    }

    protected void Enter(Action close)
    {
        LevelsController.Instance?.IsPopupOpened = true;
        StopRoutines(nameof(TurnOff));
        BG_Black.StopTweens();
        BG_Black.Get<Picture>().Enabled = true;
        BG_Black.Get<MoveUIBase>().CallStart();
        if (BackButton.CurrentPopup != Node)
            BackButton.Register(Node, close);
    }

    /// <summary>False, with nothing done, unless the page is the top popup.</summary>
    protected bool Leave(Action close)
    {
        if (BackButton.CurrentPopup != Node)
            return false;
        LevelsController.Instance?.IsPopupOpened = false;
        StartRoutine(TurnOff(0.25f));
        BG_Black.Get<MoveUIBase>().Reverse();
        BackButton.Unregister(close);
        return true;
    }
}
