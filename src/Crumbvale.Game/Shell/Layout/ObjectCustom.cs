namespace Crumbvale.Game;

public enum TransformProperty { POSITION, ROTATION, SCALE }

public enum Direction { X, Y, Z, XY, YZ, XZ, XYZ }

/// <summary>One correction for <see cref="UIResolutionSet"/>; <paramref name="Multiply"/> damps it.</summary>
public sealed record ObjectCustom(Node MainObject, TransformProperty transformPropery, Direction direction, float Multiply = 0);
