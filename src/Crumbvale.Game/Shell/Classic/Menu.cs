namespace Crumbvale.Game;

/// <summary>The classic title.</summary>
public sealed partial class Menu : Component
{
    public Node UnlimitedPopup = null!;
    public Node Tint = null!;

    public static Menu? obj { get => field.OrNull(); private set; }

    public void HideUnlimitedPopup() => UnlimitedPopup.SetActive(false);

    public void CloudAnim()
    {
        Tint.SetActive(true);
        After(0, Loading);
    }

    public void Loading() => PlainLoad.Start(SceneNames.Map);

    /// <summary>There is no sign-in button to update.</summary>
    public void CheckGoogleSignin() { }

    protected override void OnStart() => obj = this;
}
