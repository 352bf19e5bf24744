namespace Crumbvale.Game;

/// <summary>Follows a vertical drag, and glides on when the pointer lets go.</summary>
struct DragGlide
{
    /// <summary>The movement of the last step.</summary>
    public float offset;

    bool pressed;
    float initY;

    /// <summary>Reads the pointer and answers this step's movement.</summary>
    public float Step(float unitsPerPixel, float decay)
    {
        if (Input.Pressed)
        {
            pressed = true;
            initY = Input.Pointer.Y;
        }
        if (Input.Released)
            pressed = false;
        if (!pressed)
            return offset *= decay;
        float ydiff = Input.Pointer.Y - initY;
        initY = Input.Pointer.Y;
        return offset = ydiff * unitsPerPixel;
    }

    /// <summary>Ends the drag unseen, so that a release under a popup cannot leave the map stuck to the pointer.</summary>
    public void LetGo() => pressed = false;
}
