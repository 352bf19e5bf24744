namespace Crumbvale.Engine;

/// <summary>What the player did in this step. Points are in virtual pixels from the bottom left.</summary>
public static class Input
{
    public static Vec2 Pointer => Router.Pointer;
    public static Vec2 PointerDelta => Router.PointerDelta;
    public static bool Pressed => Router.Pressed;
    public static bool Held => Router.Held;
    public static bool Released => Router.Released;

    /// <summary>The current or last press was taken by something on a canvas.</summary>
    public static bool PressedOnWidget => Router.PressedOnWidget;

    public static bool BackPressed => Router.BackPressed;

    /// <summary>Notches of the wheel; away from the player is positive.</summary>
    public static float Vertical => Router.Wheel;

    /// <summary>The tilt of the device, in g; zero where there is no sensor.</summary>
    public static Vec3 Acceleration => Router.Acceleration;

    /// <summary>The key of this lower-case letter went down, while no field was taking the typing.</summary>
    public static bool KeyPressed(char letter) => Router.Letters.Contains(letter);

    /// <summary>Taps the node as the player would, if nothing covers it. False when a tap could not reach it.</summary>
    public static bool Tap(Node node) => Router.Tap(node);

    static InputRouter Router => Stage.Current.Input;
}
