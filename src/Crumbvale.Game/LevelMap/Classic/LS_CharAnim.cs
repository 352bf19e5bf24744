namespace Crumbvale.Game;

/// <summary>A character on the classic map, who breathes and now and then blinks.</summary>
public sealed class LS_CharAnim : Component
{
    const float BreathSeconds = 0.5f;

    /// <summary>Plays the blink.</summary>
    public Animator Char = null!;

    /// <summary>The two heights between which the character breathes.</summary>
    public float y1 = 0.97f, y2 = 1;

    public void PlayAnim() => Node.ScaleTo(y: y2, time: BreathSeconds).Linear().Then(PlayAnim2);

    public void PlayAnim2() => Node.ScaleTo(y: y1, time: BreathSeconds).Linear().Then(PlayAnim);

    public void EyeBlink()
    {
        Char.Enabled = false;
        After(2, EyeBlinkPlay);
    }

    public void EyeBlinkPlay()
    {
        Char.Enabled = true;
        After(1, EyeBlink);
    }

    protected override void OnStart()
    {
        PlayAnim2();
        After(1, EyeBlink);
    }
}
