namespace Crumbvale.Game;

/// <summary>Ends the game on the back key.</summary>
public sealed class QuitOnEscapeOrBack : Component
{
    protected override void OnUpdate()
    {
        if (Input.BackPressed)
            SaveNotice.Quit();
    }
}
