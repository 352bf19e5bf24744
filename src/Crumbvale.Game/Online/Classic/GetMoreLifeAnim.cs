namespace Crumbvale.Game;

/// <summary>The show and hide hooks of the classic get-more-lives page. Its buttons, not the hooks, move it.</summary>
public sealed class GetMoreLifeAnim : Component
{
    const float HookDelay = 0.5f;

    public static GetMoreLifeAnim? obj { get => field.OrNull(); private set; }

    protected override void OnCreate() => obj = this;

    public void ShowLifePage() => After(HookDelay, LifeShowAnim);

    public void HideLifePage() => After(HookDelay, LifeHideAnim);

    void LifeShowAnim()
    {
    }

    void LifeHideAnim()
    {
    }
}
