namespace Crumbvale.Game;

/// <summary>A developer's aid that overwrites the saved progress and coins. It belongs in no shipped scene.</summary>
public sealed class PlayerPrefs_Dummy : Component
{
    public int UnLockLevelCount;

    protected override void OnStart()
    {
        Prefs.SetInt(StoreManager.levelsUnlockedStr, UnLockLevelCount);
        Prefs.SetText("Dollopix", "datasaved");
        Prefs.SetInt(StoreManager.KEY_COINS, 999999);
    }
}
