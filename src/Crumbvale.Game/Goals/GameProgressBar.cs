/*
 * Plays the star animations of the score bar and of the end bonus. ShowStar spawns a large star
 * beside the bar, ShowStarEffect holds it on show and sends it off, and starTravelled lights the
 * matching picture on the bar when it arrives. Bonus stars take a separate path:
 * InstantiateStarEffect spawns a ring and a flying star, and timed routines destroy both. OnUpdate
 * does the spinning for both paths, steered by the flag, index and list that the routines change.
 */
namespace Crumbvale.Game;

/// <summary>The score bar with its three stars. The board controller sets the fill and says when a star is earned.</summary>
public sealed class GameProgressBar : Component
{
    const float BonusStarSpin = 10;
    const float BonusZ = -15;

    /// <summary>The moves patch, where the stars of the end bonus come from.</summary>
    static readonly Vec3 BonusStarSource = new(-2.35f, 17.5f, -10);

    static GameProgressBar? _instance;

    public Picture ProgressBarImage = null!;
    public Picture OpponentProgressBarImage = null!;
    public Picture[] Stars = [];
    public Sprite[] StarSprites = [];
    public int StarCount;
    public Template StarEffect = null!;
    public Node StarBG = null!;

    /// <summary>Degrees a step by which a new star spins.</summary>
    public float Speed;
    public Template RemainingStarEffect = null!;
    public Template RingParticle = null!;

    /// <summary>
    /// Indexed like Stars. An entry is null until its star is first shown, and a landed effect is
    /// hidden but stays here.
    /// </summary>
    readonly Node?[] starEffects = new Node?[3];
    readonly List<Node> rotateGameObjects = [];
    /// <summary>
    /// Starts true, so the backdrop turns before any star is earned; a landing star clears it and
    /// the next departing one sets it again.
    /// </summary>
    bool starRotateOn = true;
    int currentStar;

    /// <summary>With the star's index.</summary>
    public event Action<int>? StarShown;

    public static GameProgressBar? Instance => Scene.Cached(ref _instance);

    protected override void OnStart() => ProgressBarImage.Fill = 0;

    protected override void OnUpdate()
    {
        if (starRotateOn)
        {
            StarBG.LocalRotation += new Vec3(0, 0, Speed);
            starEffects[currentStar]?.LocalRotation += new Vec3(0, 0, Speed);
        }

        foreach (Node star in rotateGameObjects)
            star.LocalRotation += new Vec3(0, 0, BonusStarSpin);
    }

    public void ShowStar(int index)
    {
        GirlAnimController.Instance?.PlayAnim(GirlStates.Cheerup);
        StarCount = index + 1;
        // Listeners run before the effect is spawned, but already see the new StarCount.
        StarShown?.Invoke(index);

        Node effect = starEffects[index] = StarEffect.Spawn(Node.Parent);
        effect.FindChild("StarImage")!.Get<Picture>().Sprite = StarSprites[index];
        effect.LocalScale = Vec3.One * 0.5f;
        effect.LocalPosition = new Vec3(0, -115, -20);
        effect.ScaleTo(Vec3.One, 0.5f).Ease(Ease.OutElastic);
        StartRoutine(ShowStarEffect(index, 1));
    }

    /// <summary>Sends a star from the moves patch to a cell that the end bonus is converting.</summary>
    public void InstantiateStarEffect(Vec3 pos)
    {
        Vec3 cell = pos with { Z = BonusZ };
        StartRoutine(DestroyRing(RingParticle.Spawn(position: cell), 2));

        Node star = RemainingStarEffect.Spawn(position: BonusStarSource);
        PerabolicPath.FollowTarget(star, MovePath.Perabolic, BonusStarSource, cell, 0.2f, false, false);
        // Growth ends at 0.9 seconds, just before RotateObj destroys the star at 1.
        star.ScaleTo(Vec3.One * 1.5f, 0.9f).Linear();
        StartRoutine(RotateObj(star));
    }

    /// <summary>A finished level shows at least one star.</summary>
    public int ClampStarCount() => StarCount = Math.Clamp(StarCount, 1, Stars.Length);

    IEnumerator<Wait> ShowStarEffect(int index, float waitTime)
    {
        Node effect = starEffects[index]!;
        Node glow = effect.FindChild("Glow")!;
        AudioClipManager.Instance?.Play(InGameSounds.GamePlayStar);
        glow.SetActive(true);
        glow.LocalScale *= 1.5f;
        yield return Wait.Seconds(0.3f);

        glow.SetActive(false);
        // From here OnUpdate spins this star instead of the previous one.
        currentStar = index;
        yield return Wait.Seconds(waitTime);

        StarBG.SetActive(false);
        starRotateOn = true;
        effect.ScaleTo(Vec3.One * 2, 0.3f);
        effect.ScaleTo(Vec3.Zero, 0.3f).Delay(0.3f);
        // The flight starts 1.3 seconds into the routine and takes 0.5, so the picture on the bar
        // lights up at about 1.8.
        effect.MoveTo(Stars[index].Node.Position, 0.5f).Linear().Then(() => StartRoutine(starTravelled(index)));
    }

    IEnumerator<Wait> starTravelled(int index)
    {
        Picture star = Stars[index];
        Node glow = star.Node.FindChild("Glow1")!;
        starRotateOn = false;
        // The flight ends after 0.5 seconds but the shrinking after 0.6, so the effect is hidden
        // while still slightly visible.
        starEffects[index]?.SetActive(false);
        star.Sprite = StarSprites[index];
        star.Color = Color.White;
        glow.SetActive(true);
        AudioClipManager.Instance?.Play(InGameSounds.StarUptoScore);
        star.Node.ScaleFrom(star.Node.LocalScale * 1.5f, 0.25f).Ease(Ease.OutBounce);
        yield return Wait.Seconds(0.3f);

        glow.SetActive(false);
    }

    static IEnumerator<Wait> DestroyRing(Node ring, float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        ring.Destroy();
    }

    IEnumerator<Wait> RotateObj(Node star)
    {
        rotateGameObjects.Add(star);
        yield return Wait.Seconds(1);

        // Taken off the list before it is destroyed, so that OnUpdate does not turn a destroyed
        // node.
        rotateGameObjects.Remove(star);
        star.Destroy();
    }
}
