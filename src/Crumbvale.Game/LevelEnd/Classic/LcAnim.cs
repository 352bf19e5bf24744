namespace Crumbvale.Game;

/// <summary>The classic level-complete page.</summary>
public sealed partial class LcAnim : Component
{
    /// <summary>The level's score beat a friend's.</summary>
    public static bool IsFBscoreBeated;

    public static LcAnim? Obj { get => field.OrNull(); private set; }

    public void ShowFBpopup() { }

    protected override void OnCreate() => Obj = this;
}
