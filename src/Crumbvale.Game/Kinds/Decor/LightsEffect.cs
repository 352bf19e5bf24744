/*
 * FadeIn and FadeOut start each other on completion, a chain that runs until stopeffect clears it
 * and hides the node.
 */
namespace Crumbvale.Game;

/// <summary>Blinks fast for as long as it is shown.</summary>
public sealed class LightsEffect : Component
{
    const float FadeTime = 0.15f;
    const float FadeDelay = 0.01f;

    /// <summary>The last one started.</summary>
    public static LightsEffect? obj { get => field.OrNull(); private set; }

    public void stopeffect()
    {
        Node.GetAllInChildren<Graphic>().ForEach(graphic => graphic.Alpha = 0);
        // Without this the running fade would undo the zero alpha and go on to start the next one.
        Node.StopTweens();
        Node.SetActive(false);
    }

    protected override void OnEnable() => FadeIn();

    protected override void OnStart()
    {
        obj = this;
        FadeOut();
    }

    void FadeIn() => Node.FadeTo(1, FadeTime).Delay(FadeDelay).Then(FadeOut);

    void FadeOut() => Node.FadeTo(0, FadeTime).Delay(FadeDelay).Then(FadeIn);
}
