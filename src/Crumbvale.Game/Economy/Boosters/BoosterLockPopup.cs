namespace Crumbvale.Game;

public sealed class BoosterLockPopup : PopupTween
{
    public static BoosterLockPopup? Instance => Scene.Find<BoosterLockPopup>();

    public void HideBoosterLockpopup() { }
}
