namespace Crumbvale.Game;

public sealed class SettingPanel : Component
{
    public static SettingPanel? Instance => Scene.Find<SettingPanel>();

    public void ShowLevelSelectionButtons() { }
}
