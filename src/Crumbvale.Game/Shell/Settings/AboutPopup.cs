/*
 * Opens only when its node isn't among the opened popups, registers Close for the back key and
 * ducks the ambience; Close works only on top and reopens the settings popup half a second later.
 */
namespace Crumbvale.Game;

/// <summary>Tells about the game, and goes back to the settings popup.</summary>
public sealed class AboutPopup : PopupTween
{
    public void Open(float waitTime) => After(waitTime, Open);

    public void Open()
    {
        if (BackButton.CurrentlyOpenedPopups.Contains(Node))
            return;
        BackButton.Register(Node, Close);
        Open(UsualPosition);
        Ambience.Duck();
    }

    public new void Close()
    {
        if (!IsOnTop)
            return;
        base.Close();
        Ambience.Restore();
        SettingsPopup.Instance?.Open(0.5f);
        BackButton.Unregister(Close);
    }
}
