namespace Crumbvale.Game;

/// <summary>The "no more moves" banner. It also keeps the skip-level switch in step with the settings document.</summary>
public sealed class ShuffleAnimation : Component
{
    const float ShowTime = 2;

    static ShuffleAnimation? instance;

    Vec3 defaultScale;

    public static ShuffleAnimation Instance => Scene.Cached(ref instance) ?? new Node("ShuffleAnimation").Add<ShuffleAnimation>();

    public IEnumerator<Wait> PlayAnim()
    {
        if (WinningConditions.obj is not { isGameOver: false })
            yield break;

        Node.SetActive(true);
        Node.StopTweens();
        Node.ScaleTo(defaultScale);
        yield return Wait.Seconds(ShowTime);
        Node.ScaleTo(Vec3.Zero);
    }

    public void Reset() => Node.LocalScale = Vec3.Zero;

    public void hideShuffleObject() => Node.SetActive(false);

    protected override void OnCreate()
    {
        instance = this;
        defaultScale = Node.LocalScale;
        Reset();

        // The settings are usually parsed long before the first level.
        ReadSkipSwitch();
        GameConfigs2015.CheckSkipLevelEvent += ReadSkipSwitch;
    }

    protected override void OnDestroy() => GameConfigs2015.CheckSkipLevelEvent -= ReadSkipSwitch;

    static void ReadSkipSwitch()
    {
        if (gameConfigs.mee is { xmlDoc: not null } settings)
            ZelmoLogoAnim.isSkipLeelbtn = LevelSyntax.TryInteger(settings.Setting("skip", "On") ?? "") == 1;
    }
}
