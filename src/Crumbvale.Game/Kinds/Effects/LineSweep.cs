namespace Crumbvale.Game;

/// <summary>The base of a line piece's blast: each time it is shown, two halves fly apart, fade and switch it off.</summary>
public abstract class LineSweep : Component
{
    const float Reach = 10;
    const float FlightTime = 1;
    const float FadeDelay = 0.4f;
    const float FadeTime = 0.3f;

    /// <summary>The particles that the dispatcher puts on the cell that fired.</summary>
    public Node RingEffect = null!;

    /// <summary>The first half flies along the direction, the second against it.</summary>
    protected abstract (Node First, Node Second, Vec3 Direction) Halves { get; }

    public void animate()
    {
        (Node first, Node second, Vec3 direction) = Halves;
        Node.StopTweens(children: true);
        first.LocalPosition = second.LocalPosition = Vec3.Zero;
        FadeOut(1);

        first.MoveTo(direction * Reach, FlightTime, local: true).Then(Deactive);
        second.MoveTo(direction * -Reach, FlightTime, local: true);
        Node.ValueTo(1, 0, FadeTime, FadeOut).Delay(FadeDelay);
    }

    protected override void OnEnable() => animate();

    void FadeOut(float alpha) =>
        Halves.First.Get<Picture>().Color = Halves.Second.Get<Picture>().Color = Color.White with { A = alpha };

    void Deactive() => Node.SetActive(false);
}
