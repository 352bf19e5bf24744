/*
 * Hides the listed buttons when the page is enabled, pops them in one by one, sets them all
 * pulsing, and puts their scales back when the page is disabled.
 */
namespace Crumbvale.Game;

/// <summary>Brings a page's buttons in one after another each time the page is shown.</summary>
public sealed class showButtons : Component
{
    public Node[] Buttons = [];

    Vec3[] buttonDefaultScales = [];

    /// <summary>
    /// With the 0.3 seconds that OnEnable passes, four buttons appear at 0.3, 0.45, 0.6 and 0.75
    /// seconds, and the pulses start at 0.9.
    /// </summary>
    public IEnumerator<Wait> Showbuttons(float Waittime)
    {
        Buttons.Hide();
        yield return Wait.Seconds(Waittime);
        foreach (var button in Buttons)
        {
            button.SetActive(true);
            // Grows from 60 percent to the scale that the button has now, so the resting scale
            // must be back before a new showing; StopAnim sees to that at each disable.
            button.ScaleFrom(button.LocalScale * 0.6f).Ease(Ease.OutElastic);
            yield return Wait.Seconds(0.15f);
        }
        foreach (var button in Buttons)
            this.StartPulse(button, 1);
    }

    public void StopAnim() => Buttons.Settle(buttonDefaultScales);

    public void GoToHome() => SettingPanel.Instance?.GoToScene(SceneNames.Title);

    protected override void OnCreate() => buttonDefaultScales = Buttons.Scales();

    protected override void OnEnable() => StartRoutine(Showbuttons(0.3f));

    protected override void OnDisable() => StopAnim();
}
