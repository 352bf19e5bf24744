namespace Crumbvale.Game;

/// <summary>Squashes a button while it is held and lets it spring back on release.</summary>
public sealed class ChefButtonClickEffect : Component
{
    const float SpringTime = 1;
    static readonly Vec3 Squash = new(0.8f, 0.9f, 1);

    public bool TweenToParent;

    Vec3 mv_ButtonScale;
    bool isButtonDown;
    bool isButtonUp;

    Node Target => TweenToParent ? Node.Parent ?? Node : Node;

    public void ResumeTweens()
    {
        isButtonDown = false;
        isButtonUp = false;
        Target.ResumeTweens();
    }

    protected override void OnCreate()
    {
        mv_ButtonScale = Target.LocalScale;
        if (Node.Find<Button>() is not { } button)
            return;
        button.Pressed += OnPointerDown;
        button.Released += OnPointerUp;
    }

    void OnPointerDown()
    {
        if (isButtonDown)
            return;
        isButtonDown = true;
        Target.PauseTweens();
        Target.LocalScale = mv_ButtonScale * Squash;
    }

    void OnPointerUp()
    {
        if (isButtonUp)
            return;
        isButtonUp = true;

        // A scale tween would replace the paused one that is to go on afterwards.
        Target.ValueTo(0, 1, SpringTime, share => Target.LocalScale = mv_ButtonScale * Vec3.Lerp(Squash, Vec3.One, share))
            .Ease(Ease.OutElastic).Then(ResumeTweens);
        After(SpringTime, ResumeTweens);
    }
}
