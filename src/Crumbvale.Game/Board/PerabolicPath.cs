namespace Crumbvale.Game;

/// <summary>Flies an object to a target, straight or in an arc. Most flights end with the object parked out of view.</summary>
public static class PerabolicPath
{
    const float LandingScaleTime = 0.3f;
    const float Bulge = 2;
    const float HopHeight = 6;

    // The depths at which a flight starts and lands when it is told to choose its own.
    const float ArcStartDepth = -15;
    const float CollectionStartDepth = -20;
    const float LandingDepth = -1;

    /// <summary>Flies from where the object is; on an arc it takes on <paramref name="scale"/> as it lands.</summary>
    public static void FollowTarget(Node obj, MovePath customPath, Vec3 TargetPosition, float TimeToTravel, Vec3 scale,
        Node? parent, bool isSpecialFive, bool isHelp)
    {
        if (customPath == MovePath.Linear)
            obj.MoveTo(TargetPosition, TimeToTravel).Then(() => Park(obj));

        if (customPath != MovePath.Perabolic)
            return;

        obj.ScaleTo(x: scale.X, y: scale.Y, time: LandingScaleTime).Delay(TimeToTravel - LandingScaleTime);
        Tween flight = isSpecialFive
            ? obj.MoveAlong(ProjectileArc(obj.Position, TargetPosition, ChangeZ: !isHelp), TimeToTravel)
            : obj.MoveAlong(Path(obj.Position, TargetPosition, Rng.Effects.Range(0, 2), ChangeZ: true), TimeToTravel).Linear();
        if (!(isSpecialFive && isHelp))
            flight.Then(() => Park(obj));
    }

    /// <summary>Flies a collected thing from <paramref name="currentPos"/> to its goal.</summary>
    public static void FollowTarget(Node obj, MovePath customPath, Vec3 currentPos, Vec3 TargetPosition, float TimeToTravel,
        bool scaleChange, bool Zchange)
    {
        if (customPath == MovePath.Linear)
            obj.MoveTo(TargetPosition, TimeToTravel);
        else if (customPath == MovePath.Perabolic)
            obj.MoveAlong(Path(currentPos, TargetPosition, Zchange), TimeToTravel).Linear().Then(() => Park(obj));
    }

    /// <summary>Flies along the S-curve that swings out to the right.</summary>
    public static void FollowTarget(Node obj, MovePath customPath, Vec3 currentPos, Vec3 TargetPosition, float TimeToTravel)
    {
        if (customPath == MovePath.Perabolic)
            obj.MoveAlong(Path(currentPos, TargetPosition, 1, ChangeZ: true), TimeToTravel).Linear().Then(() => Park(obj));
        else
            FollowTarget(obj, customPath, currentPos, TargetPosition, TimeToTravel, scaleChange: false, Zchange: false);
    }

    /// <summary>A hop that is highest two thirds of the way along.</summary>
    public static Vec3[] PathUpDown(Vec3 start, Vec3 end) =>
        [start, new(start.X + (end.X - start.X) / 1.5f, start.Y + HopHeight, (start.Z + end.Z) / 2), end];

    /// <summary>An S-curve that swings out to one side first, and in from the other.</summary>
    public static Vec3[] Path(Vec3 initialPos, Vec3 targetPos, int leftToRight, bool ChangeZ)
    {
        (Vec3 from, Vec3 to, float depth) = Ends(initialPos, targetPos, ChangeZ, ArcStartDepth);
        float rise = to.Y - from.Y;
        float swing = leftToRight == 1 ? Bulge : -Bulge;
        return [from, new(from.X + swing, from.Y + 0.25f * rise, depth), new(to.X - swing, from.Y + 0.75f * rise, depth), to];
    }

    /// <summary>The arc of a collected thing, which bulges to the right.</summary>
    public static Vec3[] Path(Vec3 initialPos, Vec3 targetPos, bool ChangeZ)
    {
        (Vec3 from, Vec3 to, float depth) = Ends(initialPos, targetPos, ChangeZ, CollectionStartDepth);
        return [from, new(from.X + Bulge, from.Y + (to.Y - from.Y) / (ChangeZ ? 4 : 2), depth), to];
    }

    /// <summary>The arc of a colour bomb's projectile.</summary>
    public static Vec3[] ProjectileArc(Vec3 initialPos, Vec3 targetPos, bool ChangeZ)
    {
        (Vec3 from, Vec3 to, float depth) = Ends(initialPos, targetPos, ChangeZ, ArcStartDepth);
        Vec3 middle = (from + to) / 2;
        return [from, new(middle.X, from.Y < to.Y ? to.Y + middle.Y : to.Y - middle.Y, depth), to];
    }

    static (Vec3 From, Vec3 To, float NearestDepth) Ends(Vec3 from, Vec3 to, bool changeDepth, float startDepth)
    {
        if (changeDepth)
            (from, to) = (new Vec3(from.X, from.Y, startDepth), new Vec3(to.X, to.Y, LandingDepth));

        return (from, to, Math.Min(from.Z, to.Z));
    }

    static void Park(Node obj) => GameManager.mee?.EndTweeen(obj);
}
