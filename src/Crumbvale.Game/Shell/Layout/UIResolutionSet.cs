/*
 * Works out, when a scene's instance is created, how far the camera's aspect departs from the
 * design aspect, and keeps the ratio in static state. The listed nodes are then corrected through
 * checkResolution, which picks position, rotation or scale and leaves the arithmetic to Corrected.
 * The static helpers apply the same ratio for other components, such as adjustToScreen, so they
 * need an instance created with a camera first.
 */
namespace Crumbvale.Game;

/// <summary>Compares the camera's aspect with the one a scene was laid out for, and corrects chosen nodes by the ratio.</summary>
public sealed class UIResolutionSet : Component
{
    public Camera? UICamera;
    public Vec2 DefaultRes;
    public List<ObjectCustom> UIObjects = [];
    public float currentAspectRatio;
    public float defaultAspectRatio;

    /// <summary>The current aspect over the design aspect, from the last scene that worked it out; 0 before the first.</summary>
    public static float Multiplier { get; private set; }

    public static bool isDefaultResolution { get; private set; }

    public static float newPosX(float posX) => Multiplier * posX;

    public static float newScaleValue(float scaleValue) => Multiplier * scaleValue;

    public static Vec3 checkScale(Vec3 scale) => new(scale.X * Multiplier, scale.Y * Multiplier, scale.Z);

    public static void checkResolution(ObjectCustom entry, Direction? direction = null)
    {
        switch (entry.transformPropery)
        {
            case TransformProperty.POSITION:
                checkPosition(entry, direction);
                break;
            case TransformProperty.ROTATION:
                checkRotation(entry, direction);
                break;
            case TransformProperty.SCALE:
                checkScale(entry, direction);
                break;
        }
    }

    /// <summary>
    /// Each call corrects the node's present value, so a second call on the same entry compounds
    /// the first.
    /// </summary>
    public static void checkPosition(ObjectCustom entry, Direction? direction = null) =>
        entry.MainObject.Position = Corrected(entry.MainObject.Position, entry, direction);

    public static void checkRotation(ObjectCustom entry, Direction? direction = null) =>
        entry.MainObject.LocalRotation = Corrected(entry.MainObject.LocalRotation, entry, direction);

    public static void checkScale(ObjectCustom entry, Direction? direction = null) =>
        entry.MainObject.LocalScale = Corrected(entry.MainObject.LocalScale, entry, direction);

    protected override void OnCreate()
    {
        defaultAspectRatio = Rounded(DefaultRes.X / DefaultRes.Y);
        UICamera ??= Camera.Main;
        if (UICamera is null)
            return;

        // Both aspects are rounded to two decimals, so the exact comparison below also holds for
        // near equals: 1920x1080 and 1366x768 both give 1.78.
        currentAspectRatio = Rounded(UICamera.HalfWidth / UICamera.HalfHeight);
        isDefaultResolution = currentAspectRatio == defaultAspectRatio;
        Multiplier = currentAspectRatio / defaultAspectRatio;
        if (isDefaultResolution)
            return;
        foreach (var entry in UIObjects)
            checkResolution(entry);
    }

    static float Rounded(float aspect) => (float)Math.Round(aspect, 2);

    static Vec3 Corrected(Vec3 value, ObjectCustom entry, Direction? direction)
    {
        // A direction passed in wins over the entry's own.
        var axes = direction ?? entry.direction;
        return new(
            axes is Direction.X or Direction.XY or Direction.XZ or Direction.XYZ ? Correct(value.X) : value.X,
            axes is Direction.Y or Direction.XY or Direction.YZ or Direction.XYZ ? Correct(value.Y) : value.Y,
            axes is Direction.Z or Direction.YZ or Direction.XZ or Direction.XYZ ? Correct(value.Z) : value.Z);

        // Comes to v * (Multiplier - Multiply): with v 10, Multiplier 1.2 and Multiply 0.2, 12 - 2
        // gives 10 and the node keeps its value.
        float Correct(float v) => v * Multiplier + -1 / Multiplier * (entry.Multiply * (v * Multiplier));
    }
}
