namespace Crumbvale.Game;

/// <summary>A flip-book: shows its sprites in turn on the node's picture.</summary>
public sealed class CustomAnimator : Component
{
    const float ShortestFrame = 0.005f;

    /// <summary>From 0, a frame a second, to 1, as fast as it goes.</summary>
    public float Speed;

    public Sprite[] SpriteImages = [];

    Picture? localImage;

    public IEnumerator<Wait> StartAnim(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        for (var frame = 0; SpriteImages.Length > 0; frame++)
        {
            localImage?.Sprite = SpriteImages[frame % SpriteImages.Length];
            yield return Wait.Seconds(Math.Clamp(1 - Speed, ShortestFrame, 1));
        }
    }

    public void StopAnim() => StopRoutines(nameof(StartAnim));

    protected override void OnStart() => localImage = Node.Find<Picture>();
}
