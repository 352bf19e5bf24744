namespace Crumbvale.Game;

/// <summary>
/// A popup of the map's offer chain. It blocks the map while it is open, and its close runs the class's one-shot
/// <c>ClosePopupEvent</c>, through which the chain goes on. See <see cref="SingleButtonOffer"/> and <see cref="ButtonRowOffer"/>.
/// </summary>
public abstract class OfferPopup : PopupTween
{
    const float RewardDelay = 2;

    /// <summary>The level from which a player is asked to buy or join in, once they have found their feet.</summary>
    public const int FirstLevelForOffers = 5;

    public Button CloseButton = null!;

    protected virtual LevelSelectionSounds? CloseSound => null;

    public abstract void Open();

    /// <summary>The player has reached <see cref="FirstLevelForOffers"/> on the map.</summary>
    public static bool IsPastFirstLevels => LevelProgress.Unlocked >= FirstLevelForOffers;

    /// <summary>The close button and the back key. Only the top popup closes.</summary>
    public new void Close()
    {
        if (!IsOnTop)
            return;
        LevelsController.SetPopupOpened(false);
        Withdraw(Close);
        if (CloseSound is { } sound)
            MapAudio.Play(sound);
        Ambience.Restore();
        // Last, so that a popup which the callback opens at once finds the map, the stack and the ambience free.
        RunCloseCallback();
    }

    /// <summary>Calls <see cref="RunOnce"/> on the class's own <c>ClosePopupEvent</c>.</summary>
    protected abstract void RunCloseCallback();

    protected abstract void SettleButtons();

    protected static void RunOnce(ref NextPopup? callbacks)
    {
        var due = callbacks;
        callbacks = null;
        due?.Invoke();
    }

    /// <summary>Pays a little later. The configuration hosts the wait, so that leaving the scene loses nothing.</summary>
    protected void PayLater(Action pay) => (gameConfigs.mee ?? (Component)this).After(RewardDelay, pay);

    /// <summary>Blocks the map, shows the popup and gives it the back key.</summary>
    protected void Present(Vec3 position)
    {
        LevelsController.SetPopupOpened(true);
        LevelsController.Instance?.HasOffered = true;
        Open(position);
        Ambience.Duck();
        JoinStack(Close);
    }

    /// <summary>Slides the popup out and gives up the back key.</summary>
    protected void Withdraw(Action close)
    {
        StopRoutines();
        SettleButtons();
        Node.StopTweens();
        base.Close();
        BackButton.Unregister(close);
    }
}
