namespace Crumbvale.Game;

/// <summary>
/// The close button of a page that stays off the back-key stack. With no popup open, the back key taps it as the player
/// would, so that the page closes with its own sound and motion, before the key does what suits the scene.
/// </summary>
public sealed class BackClosesPage : Component
{
    /// <summary>Closes the open page that is on top. True when the key was spent on a page, which may still be moving.</summary>
    public static bool CloseOpenPage()
    {
        var buttons = Scene.FindAll<BackClosesPage>();
        buttons.Reverse();
        if (buttons.Exists(button => Input.Tap(button.Node)))
            return true;

        // A page on its way in or out cannot be tapped yet, but it is not to be left behind either.
        return buttons.Exists(button => IsMoving(button.Node));
    }

    /// <summary>
    /// The page moves, or its button does in sight. A hidden page, or a button that fades away where its page waits
    /// out of sight, is no open page.
    /// </summary>
    static bool IsMoving(Node button)
    {
        if (!button.ActiveInHierarchy)
            return false;
        if (button.IsTweening() && Screen.Area.Contains(HitTest.PressPoint(button)))
            return true;
        for (Node? step = button.Parent; step is not null; step = step.Parent)
        {
            if (step.IsTweening())
                return true;
        }

        return false;
    }
}
