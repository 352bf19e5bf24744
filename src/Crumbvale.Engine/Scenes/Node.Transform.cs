/*
 * Places a node relative to its parent and works out its world matrix when it is first needed.
 * Setting a local value drops the cached matrix of the node and those below it; the next read of
 * WorldMatrix rebuilds it, going up through the parents. The world-space setters store nothing of
 * their own but convert to local values.
 */
using System.Numerics;

namespace Crumbvale.Engine;

public sealed partial class Node
{
    Matrix4x4 _worldMatrix;
    bool _worldMatrixValid;

    public Vec3 LocalPosition
    {
        get;
        set
        {
            field = value;
            InvalidateTransform();
        }
    }

    /// <summary>Degrees about each axis, not wrapped. A positive Z turns counter-clockwise.</summary>
    public Vec3 LocalRotation
    {
        get;
        set
        {
            field = value;
            InvalidateTransform();
        }
    }

    public Vec3 LocalScale
    {
        get;
        set
        {
            field = value;
            InvalidateTransform();
        }
    } = Vec3.One;

    public Vec3 Position
    {
        get => new(WorldMatrix.M41, WorldMatrix.M42, WorldMatrix.M43);
        set => LocalPosition = _parent?.ToLocal(value) ?? value;
    }

    public Vec3 Rotation
    {
        // Angles are added, not composed: 30 about Z under a parent at 45 reads 75.
        get => LocalRotation + (_parent?.Rotation ?? Vec3.Zero);
        set => LocalRotation = value - (_parent?.Rotation ?? Vec3.Zero);
    }

    public Vec3 WorldScale => LocalScale * (_parent?.WorldScale ?? Vec3.One);

    internal ref readonly Matrix4x4 WorldMatrix
    {
        get
        {
            if (!_worldMatrixValid)
            {
                var local = Matrix4x4.CreateScale(LocalScale.X, LocalScale.Y, LocalScale.Z);
                if (LocalRotation != Vec3.Zero)
                    local *= RotationMatrix(LocalRotation);
                // Set after scale and rotation, so the node's own scale and turn don't affect its
                // offset, while the parent's matrix does.
                local.Translation = new(LocalPosition.X, LocalPosition.Y, LocalPosition.Z);
                _worldMatrix = _parent is null ? local : local * _parent.WorldMatrix;
                _worldMatrixValid = true;
            }
            return ref _worldMatrix;
        }
    }

    public Vec3 ToWorld(Vec3 localPoint) => localPoint.Transformed(WorldMatrix);

    // Undone link by link, because a chain with a zero scale in it has no inverse matrix.
    public Vec3 ToLocal(Vec3 worldPoint)
    {
        // Steps are undone in reverse order: parent, position, rotation, scale. With position 10
        // and scale 2 on an axis, 14 becomes 2.
        var point = (_parent?.ToLocal(worldPoint) ?? worldPoint) - LocalPosition;
        // The transpose of a pure rotation is its inverse.
        if (LocalRotation != Vec3.Zero)
            point = point.Transformed(Matrix4x4.Transpose(RotationMatrix(LocalRotation)));
        return point.Over(LocalScale);
    }

    /// <summary>
    /// Turns about Z first, then X, then Y.
    /// </summary>
    internal static Matrix4x4 RotationMatrix(Vec3 degrees) => Matrix4x4.CreateFromYawPitchRoll(
        float.DegreesToRadians(degrees.Y), float.DegreesToRadians(degrees.X), float.DegreesToRadians(degrees.Z));

    void InvalidateTransform()
    {
        // Building a child's matrix builds its parent's first, so nothing below an invalid node is
        // valid and the walk can stop here.
        if (!_worldMatrixValid)
            return;
        _worldMatrixValid = false;
        foreach (var child in _children)
            child.InvalidateTransform();
    }
}
