/*
 * Passes the economy's notifications to one receiver whose node outlives scene changes. Senders
 * call the static sendEventTypeOf, which finds the receiver through mygobj and picks a handler by
 * the event's name and the type of its payload. Coin changes refresh the wallet label and the
 * store, a power-up purchase refreshes one pack's count, and the other statuses are only logged.
 */
namespace Crumbvale.Game;

/// <summary>Receives the economy's notifications for the whole run and refreshes the counts on the screen.</summary>
public sealed class ListenerClass : Component
{
    /// <summary>The name of the label that shows a scene's wallet.</summary>
    public const string WalletLabel = "totalcoins";

    public static Node? mygobj { get => field.OrNull(); private set; }

    protected override void OnCreate()
    {
        Node.KeepAcrossScenes();
        mygobj = Node;
    }

    /// <summary>Delivers one of the <see cref="Z3QEvents"/> at once. Without a receiver it is lost.</summary>
    public static void sendEventTypeOf(string eventtype, object? paramsExtra)
    {
        if (mygobj?.Find<ListenerClass>() is not { } receiver)
            return;
        // Name and payload type must both match: a MOVES_BUY_STATUS sent with a string, or with
        // null, falls through to the last case and is dropped without a log entry.
        Action? handler = (eventtype, paramsExtra) switch
        {
            (Z3QEvents.COINS_UPDATED, _) => receiver.coinsupdatedfun,
            (Z3QEvents.MOVES_BUY_STATUS, bool status) => () => receiver.movesbuystatusfun(status),
            (Z3QEvents.TIME_BUY_STATUS, bool status) => () => receiver.timebuystatusfun(status),
            (Z3QEvents.LIFE_BUY_STATUS, bool status) => () => receiver.lifebuystatusfun(status),
            (Z3QEvents.BOOSTER_BUY_STATUS, bool status) => () => receiver.boosterbuystatusfun(status),
            (Z3QEvents.POWERUP_BUY_STATUS, string productId) => () => receiver.powerupbuystatusfun(productId),
            _ => null,
        };
        handler?.Invoke();
    }

    /// <summary>
    /// Shows the saved balance, not one carried by the event, so a sender must store the new amount
    /// before notifying.
    /// </summary>
    public void coinsupdatedfun()
    {
        if (Scene.Find(WalletLabel)?.Find<Label>() is { } wallet)
            wallet.Text = Prefs.GetInt(StoreManager.KEY_COINS).ToString();
        Store.Instance?.UpdateCoinsText();
    }

    public void movesbuystatusfun(bool status) => LogStatus(Z3QEvents.MOVES_BUY_STATUS, status);
    public void timebuystatusfun(bool status) => LogStatus(Z3QEvents.TIME_BUY_STATUS, status);
    public void lifebuystatusfun(bool status) => LogStatus(Z3QEvents.LIFE_BUY_STATUS, status);
    public void boosterbuystatusfun(bool status) => LogStatus(Z3QEvents.BOOSTER_BUY_STATUS, status);

    public void powerupbuystatusfun(string productId)
    {
        if (Scene.Find("BoosterPanel") is null)
        {
            Log.Write("No Booster Panel in the Scene..");
            return;
        }
        // An unknown product gives -1, for which ElementAtOrDefault returns null, so nothing
        // changes and powerPacks is not read with a bad index.
        int slot = Array.IndexOf(StoreManager.StockSlots, productId);
        if (ExtraPack.mee?.specialPacks_txt.ElementAtOrDefault(slot) is { } count)
            count.Text = ExtraPack.powerPacks[slot].ToString();
    }

    static void LogStatus(string notification, bool status) => Log.Write($"{notification}: {status}");
}
