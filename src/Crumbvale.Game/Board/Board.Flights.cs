namespace Crumbvale.Game;

// The copy of a destroyed piece that flies to the goal which wants its colour.
public sealed partial class Board
{
    const int PoolSuffixLength = 3;
    const int LongestFlightQueue = 5;
    const float CopyDepth = -10;
    const int FullHealth = 100;
    const int FeedSound = 2;

    /// <summary>
    /// Flights started since the last match. Each takes a little longer than the one before, so they arrive in turn.
    /// </summary>
    public static int setDelaycount;

    /// <summary>
    /// Starts the flight to <paramref name="icon"/> if that is the icon of the piece named <paramref name="subName"/>.
    /// </summary>
    public void checkOnDestroy(Node icon, string subName)
    {
        if (icon.Name != subName || piece.thisPiece is not { } shown)
            return;

        Node copy = gm.CurrentDummy;
        copy.StopTweens();
        copy.GetInChildren<Picture>().Sprite = shown.GetInChildren<Picture>().Sprite;
        copy.Name = subName;
        copy.LocalScale = icon.LocalScale;
        copy.LocalPosition = shown.Position with { Z = CopyDepth };
        setDelaycount = Math.Min(setDelaycount + 1, LongestFlightQueue);

        if (OrvekLevelParserXML.isanimalRescueGame)
            Feed(copy);
        else if (Serve(icon) is { } order)
            FlyToOrder(copy, order.Position);
        else
            gm.EndTweeen(copy);
    }

    void SendCopyToGoal()
    {
        gm.NextDummy();
        if (piece.thisPiece is not { } shown)
            return;

        string stem = QMBUtils.isPooling ? shown.Name[..^PoolSuffixLength] : shown.Name;
        foreach (Node icon in GameManager.GotMoveFromOpponent ? QMBUtils.wc.OpponentTargetRef : QMBUtils.wc.TargetRef)
            checkOnDestroy(icon, stem);
    }

    /// <summary>Gives the piece to the first customer who wants it, and answers that order's icon.</summary>
    Node? Serve(Node goalIcon) =>
        MainMenu.IsMultiPlayer ? goalIcon : CustomerManager.Instance?.CheckAndReduceOrderCountForSlot(piece.slotNum);

    static void FlyToOrder(Node copy, Vec3 target)
    {
        float lag = setDelaycount * 0.2f;
        float time = 0.6f + lag;
        copy.LocalRotation = new Vec3(0, 0, 180);
        copy.ScaleTo(x: 2, y: 2, time: time / 2);
        copy.RotateTo(z: 360, time: time).Linear();
        PerabolicPath.FollowTarget(copy, MovePath.Perabolic, copy.Position, target with { Z = -15 - lag }, time, false, false);
        AudioClipManager.Instance?.Play(InGameSounds.CollectibleMove);
        copy.ScaleTo(x: 1, y: 1, time: 0.5f).Linear().Delay(time / 2);
    }

    void Feed(Node copy)
    {
        if (gm.FoxThings?.Find<FeedingCharacter>() is not { } eater)
            return;

        float delay = gm._DummyCount % 3 * 0.12f;
        copy.ScaleTo(new Vec3(3, 3, 3), 0.2f).Ease(Ease.OutCubic);
        copy.MoveTo(eater.Splash.Position with { Z = -80 }, 0.5f).Linear().Delay(delay);
        copy.ScaleTo(Vec3.Zero, 0.5f).Ease(Ease.InCubic).Delay(delay);
        eater.StartRoutine(eater.FeedingUpdate());
        AudioClipManager.Instance?.PlayFeedSound(FeedSound);

        gm.FoxHealth = Math.Min(gm.FoxHealth + 1, FullHealth);
        if (gm.FoxHealthProgress is { } bar)
            bar.LocalScale = new Vec3(gm.FoxHealth / (float)FullHealth, bar.LocalScale.Y, 1);

        gm.Fox_txt_health?.Text = $"{gm.FoxHealth}%";
        if (gm.FoxHealth < FullHealth)
            return;

        Log.Write("fox rescued");
        OrvekLevelParserXML.isanimalRescueGame = false;
        eater.After(2.5f, eater.MoveOutOfScreen);
    }
}
