namespace Crumbvale.Game;

// The icons on the road, and the player's walk to a new level.
public sealed partial class LController
{
    const float IconDepth = -4;
    const float MidWalkDepth = -10;
    const float WalkSeconds = 1.5f;
    const float UnlockAfter = 2;
    const float BoardAfterUnlock = 0.5f;

    public void StandOnLevel(int no)
    {
        if (totallevels < no)
            return;

        MoveCameraTo(ButtonOf(no).Node.Position.X);
        if (currentLevel > 1 && IsWalkPending)
        {
            MoveIcon(MovingIcon1, currentLevel - 1, currentLevel, isnewlevel: true);
        }
        else
        {
            MoveIcon(MovingIcon1, currentLevel, currentLevel, isnewlevel: false);
            WinningConditions.Maxlevelplayed = false;
        }

        isnextClicked = false;
    }

    public void MoveIcon(Node icon, int from, int to, bool isnewlevel)
    {
        var start = icon.Position = PlaceOf(from) with { Z = IconDepth };
        if (!isnewlevel)
        {
            GSConfig.CheckAchievments();
            return;
        }

        var end = PlaceOf(to) with { Z = IconDepth };
        icon.MoveAlong([start, Vec3.Lerp(start, end, 0.5f) with { Z = MidWalkDepth }, end], WalkSeconds).Ease(Ease.OutSine);
        After(UnlockAfter, moveIconPos);
    }

    /// <summary>Moves a friend's icon, which stands <paramref name="bufferZ"/> in front of a level's number.</summary>
    public void MoveIcon(Node icon, int from, int to, float bufferZ)
    {
        icon.Position = PlaceOf(from) - new Vec3(0, 0, bufferZ);
        var end = PlaceOf(to);
        icon.MoveTo(x: end.X, y: end.Y, time: 2).Delay(1).Ease(Ease.OutSine);
    }

    /// <summary>The icon has arrived: the new level's button pops and unlocks.</summary>
    public void moveIconPos()
    {
        currentLevel = HighestLevel;
        var button = ButtonOf(currentLevel);
        var size = button.Node.LocalScale;
        button.Node.ScaleFrom(x: size.X * 1.5f, y: size.Y * 1.5f, time: 0.3f).Ease(Ease.OutCirc);
        button.CheckLocks();
        After(BoardAfterUnlock, showTargetPopup);
        GSConfig.CheckAchievments();
    }

    public void showTargetPopup()
    {
        HidePieces();
        OrvekLevelParserXML.currentLevel = LoadThisLevel.lvlnum = currentLevel;
        // A booster's notice opens the board itself, when it has gone.
        if (TargetBoard.obj is not { powerupUnlock: false } hub)
            return;

        hub.ShowElements(currentLevel);
        WinningConditions.Maxlevelplayed = false;
    }

    LoadThisLevel ButtonOf(int level) => levels[Math.Clamp(level, 1, levels.Count) - 1];

    Vec3 PlaceOf(int level) => ButtonOf(level).NumberLabel!.Node.Position;
}
