/*
 * Plays the title's opening as a chain of timed steps. Creation hides the cast, and Play starts
 * Intro, which shows the characters at 0.1 s, launches the logo at 0.7 s and has MainMenu show its
 * buttons at 1.4 s. The logo's landing at 1.5 s swaps the flying copy for the real title and sets
 * off the glow, the food and the endless swaying. The delays are tuned to each other, so changing
 * one shifts what overlaps.
 */
namespace Crumbvale.Game;

/// <summary>The title's intro: the bakers pop up, the logo flies in, and then everything sways and gleams.</summary>
public sealed class TitleAnimation : Component
{
    const float FlightTime = 0.8f;
    const float SweepReach = 235;
    const float GlintTime = 0.3f;

    static readonly Vec3 initialPos = Vec3.Zero;
    static readonly Vec3 middlePos = new(0, 300, 0);

    static TitleAnimation? _instance;

    public Node GameTitle = null!;

    /// <summary>The copy of the logo that makes the flight.</summary>
    public Node GameTitleDummy = null!;

    public Node GameTitleGlow = null!;
    public Node GirlChar = null!;
    public Node ManChar = null!;
    public Node Body = null!;
    public Node LightSweep = null!;
    public Node Particle = null!;
    public Node[] FoodElements = [];
    public Node[] PGSbuttons = [];

    /// <summary>The width and height that <see cref="Body"/> breathes to.</summary>
    public Vec3 IdleAnimationScale = Vec3.One;

    public static TitleAnimation? Instance => Scene.Cached(ref _instance);

    public static IEnumerator<Wait> GlowStarEffect(float waitTime, Node star)
    {
        // The star spins in from one side or the other at random, ending at its own rotation.
        var startAngle = Rng.Effects.Range(0, 2) == 0 ? 230 : -230;
        yield return Wait.Seconds(waitTime);
        star.SetActive(true);
        star.RotateFrom(z: startAngle, time: GlintTime, local: true).Linear();
        star.ScaleFrom(Vec3.Zero, GlintTime);
        yield return Wait.Seconds(GlintTime);
        star.SetActive(false);
    }

    public void Play() => StartRoutine(Intro());

    public void ShowCharacters()
    {
        GirlChar.SetActive(true);
        ManChar.SetActive(true);
        Body.SetActive(true);
        Body.ScaleFrom(Vec3.Zero, 0.5f).Ease(Ease.OutBack);
    }

    public void TitleAnim()
    {
        // The real title, still hidden, marks where the flight ends. Its local position and scale
        // are used for the copy, so both need the same parent space or the logo jumps at the swap.
        var targetPos = GameTitle.LocalPosition;
        GameTitleDummy.LocalScale = Vec3.One * 0.2f;
        GameTitleDummy.SetActive(true);
        GameTitleDummy.MoveAlong([initialPos, middlePos, targetPos], FlightTime, local: true).Linear();
        GameTitleDummy.ScaleTo(GameTitle.LocalScale, 0.5f).Linear();
        // Halfway, at 0.4 s, the copy becomes the last of its siblings; at 0.8 s, as the flight
        // ends, the real title replaces it.
        After(FlightTime / 2, ChangeGameTitleHierarchy);
        After(FlightTime, EnableTitle);
    }

    public void ChangeGameTitleHierarchy() => GameTitleDummy.SiblingIndex = int.MaxValue;

    public void EnableTitle()
    {
        GameTitleDummy.SetActive(false);
        GameTitle.SetActive(true);
        // The glow is made transparent before it is switched on, so it can't flash at full
        // strength ahead of its 1.5 s fade.
        ChangeAlpha(0);
        GameTitleGlow.SetActive(true);
        Node.ValueTo(0, 1, 1.5f, ChangeAlpha);
        Particle.SetActive(true);
        StartRoutine(ShowFoodElements(0));
    }

    public void ChangeAlpha(float currentAlpha) => GameTitleGlow.Get<Picture>().Color = Color.White with { A = currentAlpha };

    public IEnumerator<Wait> ShowFoodElements(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        foreach (var element in FoodElements)
            element.SetActive(true);
        AnimateCharacters();
        // Sweeps start 1, 4, 7 s from here and so on. Each lasts 1.2 s, so one is over before the
        // next puts the light back at the left.
        Every(3, ShowLightSweep, firstAfter: 1);
    }

    public void AnimateCharacters()
    {
        GirlChar.RotateTo(z: -2.5f, local: true).Linear().PingPong();
        ManChar.RotateTo(z: -2, local: true).Linear().PingPong();
        // Body's pop-up from zero lasts 0.5 s and this comes about 1.4 s after it began, so the
        // two scalings don't compete.
        Body.ScaleTo(x: IdleAnimationScale.X, y: IdleAnimationScale.Y, time: 1.7f).Linear().PingPong();
    }

    public void ShowLightSweep()
    {
        LightSweep.LocalPosition = (-SweepReach, 0);
        LightSweep.MoveTo(x: SweepReach, time: 1.2f, local: true).Linear();
    }

    public IEnumerator<Wait> ShowTopHeaderButtons()
    {
        foreach (var button in PGSbuttons)
        {
            button.SetActive(true);
            button.ScaleFrom(Vec3.Zero, 0.8f).Ease(Ease.OutBack);
            // Shorter than the 0.8 s pop, so the buttons overlap: with three, the last starts at
            // 0.5 s and settles at 1.3 s.
            yield return Wait.Seconds(0.25f);
        }
    }

    protected override void OnCreate()
    {
        Node[] cast =
            [GameTitleDummy, GameTitle, GameTitleGlow, GirlChar, ManChar, Body, .. FoodElements, .. PGSbuttons, Particle];
        cast.Hide();
    }

    IEnumerator<Wait> Intro()
    {
        var menu = MainMenu.Instance;
        // The menu's routines run on the menu itself; without one the intro still plays, only with
        // no buttons.
        menu?.StartRoutine(menu.ShowGoogleButtons());
        yield return Wait.Seconds(0.1f);
        ShowCharacters();
        yield return Wait.Seconds(0.6f);
        TitleAnim();
        yield return Wait.Seconds(0.7f);
        menu?.StartRoutine(menu.ShowButtons(0));
    }
}
