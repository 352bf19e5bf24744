/*
 * Decides what greets the player once the clouds have opened or the picture has walked to a new
 * level. OpenCustomPopup asks the offers in turn; they test the settings, the stored keys and the
 * level last played, and the first true stops the search. Offer opens a popup, and ContinueAfter
 * hangs the next step on its close event. That step is BoosterUnlock, directly or by way of the
 * connect popup; it records earned boosters and opens the next level if one is wanted. OnStart
 * must have loaded the two open counts before the chain runs.
 */
namespace Crumbvale.Game;

// The chain of offers on entering the map: at most one opens, and its close leads to the end step.
public sealed partial class LevelsController
{
    const string OpenCountKey = "gameOpenCount";
    const string OfferedAtOpenCountKey = "prevOpenCount";
    const string DiscountShownKey = "isDiscountShown";
    const int ChallengeAnnouncedAt = 15;
    const int StartsBeforeSocialOffers = 3;
    const float PauseAfterOffer = 0.5f;

    public int gameOpenCount;
    public int prevOpenCount;

    /// <summary>
    /// With the stored default of 1, open count 2 is too early and 3 qualifies (3 &gt;= 3, 1 &lt;
    /// 3). Once 3 is stored as the last offer, a later visit at count 3 fails, since 3 &lt; 3 is
    /// false.
    /// </summary>
    bool IsNewStartOfARegular => gameOpenCount >= StartsBeforeSocialOffers && prevOpenCount < gameOpenCount;

    public void OpenCustomPopup()
    {
        if (LevelFail.OpenBuyLivesPopup)
        {
            // Cleared before the page opens, so the request is served once; the lives page then
            // takes the place of the offers.
            LevelFail.OpenBuyLivesPopup = false;
            BuyLives.Instance?.OpenLivesPage();
            return;
        }
        // The order is the priority, and || stops at the first true. That matters because some of
        // these methods write to Prefs as they accept: calling one whose popup is not to be shown
        // would use up its turn.
        bool offered = OpenWeekendPopup()
            || OpenExternalPushPopup()
            || OpenFreePushPopup()
            || OpenDcPopup()
            || OpenDiscountPopup()
            || OpenUnlimitedLivesPopUp()
            || OpenPackageDiscountPopup()
            || OpenRemoveAdsPopup()
            || OpenRatePopup()
            || OpenSharePopup()
            || OpenFreeGamePopup();
        if (!offered)
            BoosterUnlock();
    }

    /// <summary>
    /// The lambda only tells how to subscribe; ContinueAfter calls it if the popup has really
    /// shown. With no step named, BoosterUnlockWithDelay follows.
    /// </summary>
    public bool OpenWeekendPopup() => gameConfigs.mee is not null && gameConfigs.WeekendDiscountStatus
        && Offer(SaturdayPopup.Instance, next => SaturdayPopup.ClosePopupEvent += next);

    public bool OpenExternalPushPopup() => gameConfigs.mee is not null && gameConfigs.ExternalPushPopupStatus
        && Offer(ExternalPushPopup.Instance, next => ExternalPushPopup.ClosePopupEvent += next);

    public bool OpenFreePushPopup() => gameConfigs.mee is not null && gameConfigs.FreePushPopupStatus
        && Offer(FreeCoinsPushPopup.Instance, next => FreeCoinsPushPopup.ClosePopupEvent += next);

    public bool OpenDcPopup()
    {
        if (LevelProgress.Unlocked < ChallengeAnnouncedAt || Prefs.Has(DcUnlockPopup.AnnouncedKey))
            return false;
        // Stored before the popup opens, so the announcement is made once: not at 14 unlocked
        // levels, at 15 or later the first time, and not again while the key exists.
        Prefs.SetInt(DcUnlockPopup.AnnouncedKey, 1);
        return Offer(DcUnlockPopup.Instance, next => DcUnlockPopup.ClosePopupEvent += next);
    }

    /// <summary>The discount store takes turns with the unlimited-lives offer, one a run, and has its own levels.</summary>
    public bool OpenDiscountPopup()
    {
        if (gameConfigs.mee is not { } configs || !CountTimer.HasLives)
            return false;
        // A stored 0 means it is the discount's turn: it opens and stores 1. At a later start the
        // 1 limits it to the listed levels, which leaves room for OpenUnlimitedLivesPopUp to open
        // and store 0 again.
        if (Prefs.GetInt(DiscountShownKey) == 0 && !configs.IsPopupShownOnStartGame)
        {
            Prefs.SetInt(DiscountShownKey, 1);
            configs.IsPopupShownOnStartGame = true;
        }
        else if (!IsListed(configs.NormalDiscountThisLevels))
        {
            return false;
        }
        // Chosen now because CheckNext clears IsLoadedFromMenu as soon as OpenCustomPopup returns.
        // After a walk the flag is already false, so the boosters come next.
        NextPopup then = IsLoadedFromMenu ? ShowFbPopUpWithDelay : BoosterUnlockWithDelay;
        return Offer(multiDiscountStore.Instance, next => multiDiscountStore.ClosePopupEvent += next, then);
    }

    public bool OpenUnlimitedLivesPopUp()
    {
        if (gameConfigs.mee is not { IsPopupShownOnStartGame: false } configs)
            return false;
        if (!IsNewStartOfARegular || Prefs.GetInt(DiscountShownKey) != 1)
            return false;
        // Only the stored count changes. The prevOpenCount field keeps what OnStart read, so the
        // connect popup that follows this offer still passes IsNewStartOfARegular.
        Prefs.SetInt(OfferedAtOpenCountKey, gameOpenCount);
        Prefs.SetInt(DiscountShownKey, 0);
        configs.IsPopupShownOnStartGame = true;
        return Offer(UnlimitedLivesPopUp.Instance, next => UnlimitedLivesPopUp.ClosePopupEvent += next, ShowFbPopUpWithDelay);
    }

    /// <summary>
    /// Without settings the list is null, which IsListed answers with false.
    /// </summary>
    public bool OpenPackageDiscountPopup() =>
        gameConfigs.PackageDiscountStatus && IsListed(gameConfigs.mee?.PackageDiscountThisLevels)
        && Offer(PackageDiscountPopup.Instance, next => PackageDiscountPopup.ClosePopupEvent += next);

    public bool OpenRemoveAdsPopup() =>
        IsListed(gameConfigs.mee?.RemoveAdsPopupInThisLevels)
        && Prefs.GetText(gameConfigs.NoAdsDone) != "true" && !AdManager.NoAds
        && Offer(RemoveAdsPopup.Instance, next => RemoveAdsPopup.ClosePopupEvent += next);

    public bool OpenRatePopup() => gameConfigs.RatePopupStatus && IsRatingDue()
        && Offer(RatePopup.Instance, next => RatePopup.ClosePopupEvent += next);

    public bool OpenSharePopup() =>
        gameConfigs.SharePopupStatus && IsListed(gameConfigs.mee?.SharePopupInThisLevels)
        && !Prefs.Has(SharePopup.SharedKey)
        && Offer(SharePopup.Instance, next => SharePopup.ClosePopupEvent += next);

    public bool OpenFreeGamePopup()
    {
        // The level's place in the list is also the game's place in the link data: with levels 10
        // and 20 listed, level 20 gives index 1, the second game. A level not listed gives -1, for
        // which ElementAtOrDefault returns null, as it does past the end.
        int game = gameConfigs.mee?.FreeGamePopupInThisLevels?.IndexOf(gameConfigs.currentLevelNumberU5) ?? -1;
        string? package = GameConfigs2015.allFreegamesLinkData.ElementAtOrDefault(game);
        if (package is null || gameConfigs.isGameInstalled(package))
            return false;
        DownloadFreeGame.Instance?.Open(game);
        // Offer cannot be used here, since this popup needs the game's index to open.
        ContinueAfter(DownloadFreeGame.Instance, next => DownloadFreeGame.ClosePopupEvent += next, BoosterUnlockWithDelay);
        return true;
    }

    /// <summary>The subscribe popup belongs to the title; the map never offers it.</summary>
    public bool OpenSubscribePopup() => false;

    public void ShowFbPopUpWithDelay() => After(PauseAfterOffer, ShowFbPopUp);

    public void ShowFbPopUp() => OpenConnectPopup();

    public bool OpenConnectPopup()
    {
        if (!IsNewStartOfARegular)
            return false;
        // Keeps the popup from returning when the map is loaded again at the same open count.
        Prefs.SetInt(OfferedAtOpenCountKey, gameOpenCount);
        return Offer(ConnectPopUp.Instance, next => ConnectPopUp.ClosePopupEvent += next);
    }

    public void BoosterUnlockWithDelay() => After(PauseAfterOffer, BoosterUnlock);

    /// <summary>The chain's end step.</summary>
    public void BoosterUnlock()
    {
        // Must run first, as it may open the panel that the next test looks for.
        CheckBoosterUnlocked();
        // An announcement opens the next level itself when it closes, and the walk is not to be made again.
        if (BoosterUnlockPanel.Instance is { IsOnTop: true })
            ShouldOpenNextPopup |= IsNextClicked;
        else if (IsNextClicked || ShouldOpenNextPopup)
            OpenNextLevel();
    }

    /// <summary>Stores the unlock of every in-game booster that the player has earned, and announces one just won.</summary>
    public bool CheckBoosterUnlocked()
    {
        int unlocked = Prefs.GetInt(StoreManager.levelsUnlockedStr);
        foreach (var (index, level) in StoreManager.BoosterUnlockLevels.Index())
        {
            string key = StoreManager.BoosterUnlockStrings[index];
            // Worked out before the key is written. For a booster of level 7, a count of 8 stores
            // and announces it, while a count of 12 with no key stores it silently. Level 0 is
            // stored without any announcement.
            bool isNew = unlocked > level && !Prefs.Has(key);
            if (level == 0 || isNew)
                Prefs.SetInt(key, 1);
            if (level > 0 && isNew && unlocked == level + 1)
                BoosterUnlockPanel.Instance?.Open(index);
        }
        return false;
    }

    public void OpenNextLevel()
    {
        if (IsChallengeMode)
        {
            ChallengeModePanel.Instance?.OpenLevel(LevelProgress.ChallengeBase + LevelProgress.ChallengesUnlocked);
        }
        else
        {
            // Set first, because PresentCurrentLevel opens the popup for whatever level is
            // current.
            OrvekLevelParserXML.currentLevel = LevelProgress.Unlocked;
            PresentCurrentLevel();
        }
        ShouldOpenNextPopup = false;
    }

    /// <summary>Asks the device for its own rating dialog, on the levels that the settings list.</summary>
    public static void showRatePopup()
    {
        if (IsRatingDue())
            DevicePlugin.Current.SHOWRATING(LanguageSetup.PhraseWithBlanks("lovegame", gameConfigs.mee?.gameName ?? ""));
    }

    static bool IsRatingDue() => IsListed(gameConfigs.mee?.ratingPopupInThisLevels) && Prefs.GetText("rated") == "false";

    /// <summary>Whether a list of the settings names the level that was last played.</summary>
    static bool IsListed(List<int>? levels) => levels?.Contains(gameConfigs.currentLevelNumberU5) == true;

    /// <summary>Takes a step of the chain, and so always answers true.</summary>
    bool Offer(OfferPopup? popup, Action<NextPopup> onClose, NextPopup? then = null)
    {
        // Opens before ContinueAfter tests IsOnTop. If the scene lacks the popup, the next step
        // runs at once, yet the offer still counts as made.
        popup?.Open();
        ContinueAfter(popup, onClose, then ?? BoosterUnlockWithDelay);
        return true;
    }

    // A popup that did not show will never close, and after a walk the map stays blocked until the chain has ended.
    static void ContinueAfter(PopupTween? popup, Action<NextPopup> onClose, NextPopup then)
    {
        if (popup is { IsOnTop: true })
            onClose(then);
        else
            then();
    }
}
