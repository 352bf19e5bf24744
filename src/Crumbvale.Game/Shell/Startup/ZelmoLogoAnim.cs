namespace Crumbvale.Game;

/// <summary>Drives the logo scene: the mascot walks in, the maker's box drops, and loading begins.</summary>
public sealed class ZelmoLogoAnim : Component
{
    public const string PoseParameter = "PobbetCount";
    public const float ShadowRestX = 0.04245925f;
    public const float BoxRestY = -3.96f;

    public Node ZelmoBox = null!;
    public Node Shadow = null!;
    public AudioClip? Logo_sd;

    Animator? anim;

    /// <summary>Whether a level offers its skip buttons; the settings document decides.</summary>
    public static bool isSkipLeelbtn { get; set; }

    /// <summary>Called by the last frame of the mascot's walk.</summary>
    public void MoonWalkEnded()
    {
        anim?.SetInteger(PoseParameter, 0);
        ZelmoBox.SetActive(true);
        ZelmoBox.MoveTo(y: BoxRestY, time: 0.5f).Ease(Ease.OutBounce);
        After(1, showGameConfig);
    }

    public void showGameConfig() => Scene.LoadAsync(SceneNames.Loading);

    protected override void OnStart()
    {
        SETTINGUTILS.GetSaved_MusicStatus();
        if (SETTINGUTILS.music)
            Node.Get<AudioSource>().PlayOneShot(Logo_sd);
        ZelmoBox.SetActive(false);
        anim = Node.Get<Animator>();
        Shadow.MoveTo(x: ShadowRestX, time: 7).Delay(0.65f);
    }
}
