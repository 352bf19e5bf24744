namespace Crumbvale.Game;

/// <summary>Follows a drag along one axis, and glides on when the pointer lets go.</summary>
struct DragGlide
{
    /// <summary>The movement of the last step.</summary>
    public float offset;
    public bool IsHorizontal;

    bool pressed;
    float last;

    readonly float Pointer => IsHorizontal ? Input.Pointer.X : Input.Pointer.Y;

    /// <summary>Reads the pointer and answers this step's movement.</summary>
    public float Step(float unitsPerPixel, float decay)
    {
        if (Input.Pressed)
        {
            pressed = true;
            last = Pointer;
        }
        if (Input.Released)
            pressed = false;
        if (!pressed)
            return offset *= decay;
        float moved = Pointer - last;
        last = Pointer;
        return offset = moved * unitsPerPixel;
    }

    /// <summary>Ends the drag unseen, so that a release under a popup cannot leave the map stuck to the pointer.</summary>
    public void LetGo() => pressed = false;
}
