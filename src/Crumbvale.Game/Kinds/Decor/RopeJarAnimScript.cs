namespace Crumbvale.Game;

/// <summary>Swings its node to and fro about one axis.</summary>
public sealed class RopeJarAnimScript : Component
{
    const float WideAngle = 80;

    public float time = 1;

    /// <summary>"x", "y" or "z".</summary>
    public string axis = "z";

    /// <summary>Swings between <see cref="movefrom"/> and <see cref="moveto"/> in place of the wide swing.</summary>
    public bool ismoveto;
    public string moveaxis = "z";
    public float movefrom;
    public float moveto;
    public float movetime;

    protected override void OnStart()
    {
        if (ismoveto)
            Turn(moveaxis, movefrom, movetime).Then(() => Swing(moveaxis, movefrom, moveto, movetime));
        else
            Swing(axis, -WideAngle, WideAngle, time);
    }

    void Swing(string about, float now, float next, float seconds) =>
        Turn(about, now, seconds).Then(() => Swing(about, next, now, seconds));

    Tween Turn(string about, float angle, float seconds) => Node
        .RotateTo(about == "x" ? angle : null, about == "y" ? angle : null, about == "z" ? angle : null, seconds, local: true)
        .Ease(Ease.InOutQuad);
}
