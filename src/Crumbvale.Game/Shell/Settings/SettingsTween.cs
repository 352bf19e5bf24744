namespace Crumbvale.Game;

public sealed class SettingsTween : Component
{
    public static SettingsTween? myScript => Scene.Find<SettingsTween>();

    public void SetTween_In() { }

    public void SetTween_Out() { }
}
