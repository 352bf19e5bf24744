namespace Crumbvale.Game;

/// <summary>A booster slot of the level-start popup: locked, or showing its stock and whether it is picked.</summary>
public sealed class BoosterStatus : Component
{
    const float LockedAlpha = 150 / 255f;

    public int BoosterIndex;
    public Label BoostersHaveText = null!;
    public Node Tick = null!;

    /// <summary>The badge that shows while the booster is not picked.</summary>
    public Node Plus = null!;

    public Picture BoosterImage = null!;

    Button button = null!;
    Sprite? openSprite;

    int Held => StoreManager.BoostersHeld(BoosterIndex);

    protected override void OnCreate()
    {
        button = Node.Get<Button>();
        openSprite = Node.Get<Picture>().Sprite;
    }

    protected override void OnEnable() => CheckStatus();

    public void CheckStatus()
    {
        bool unlocked = Prefs.GetInt(StoreManager.levelsUnlockedStr) >= StoreManager.SelectBoostersUnlockLevels[BoosterIndex];
        setStatus(unlocked);
        // Both ways, because signing in can bring progress that unlocks the slot during a visit.
        Node.Get<Picture>().Sprite = unlocked ? openSprite : TargetPopup.Instance?.LockSprite;
        if (!unlocked)
            return;
        SetBoosterText();
        DeselectBooster();
    }

    public void setStatus(bool status)
    {
        button.Interactable = status;
        BoosterImage.Color = Color.White with { A = status ? 1 : LockedAlpha };
        if (!status)
            Plus.SetActive(false);
    }

    public void SetBoosterText()
    {
        BoostersHaveText.Text = Held > 0 ? Held.ToString() : " ";
        Plus.Get<Picture>().Sprite = TargetPopup.Instance?.PlusSprites[Held > 0 ? 0 : 1];
    }

    public void SelectBooster() => Pick(true);

    public void DeselectBooster() => Pick(false);

    /// <summary>Picks or unpicks a booster in stock; with none, swaps the level-start popup for the one that sells it.</summary>
    public void BoosterClick()
    {
        if (TargetPopup.Instance is not { IsAwaitingChoice: true } popup)
            return;
        if (Held > 0)
        {
            Pick(StoreManager.BoosterPick(BoosterIndex) == 0);
        }
        else if (BoosterPopup.Instance is { } shop)
        {
            BoosterPopup.BoosterPopupCloseEvent = popup.MoveIntoCamera;
            popup.Close(isManualClose: false);
            shop.Open(BoosterIndex);
        }
    }

    void Pick(bool picked)
    {
        StoreManager.BoosterPick(BoosterIndex) = picked ? 1 : 0;
        Tick.SetActive(picked);
        Plus.SetActive(!picked);
    }
}
