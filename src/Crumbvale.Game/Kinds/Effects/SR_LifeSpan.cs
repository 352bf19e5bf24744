namespace Crumbvale.Game;

/// <summary>Starts an animated effect and destroys it when its animator reaches the clip "Complete".</summary>
public sealed class SR_LifeSpan : Component
{
    public const string StartFlag = "StartEffect";
    public const string LastClip = "Complete";

    Animator anim = null!;

    public void stopAnim()
    {
        anim.SetInteger(StartFlag, 0);
        Log.Write("stop anim");
    }

    protected override void OnCreate() => anim = Node.Get<Animator>();

    protected override void OnEnable() => anim.SetInteger(StartFlag, 1);

    protected override void OnUpdate()
    {
        if (anim.Current?.Name == LastClip)
            Node.Destroy();
    }
}
