namespace Crumbvale.Game;

/// <summary>The strip of promoted games. It moves against a drag, as a camera would, and then coasts.</summary>
public sealed class MoreGamesList : Component
{
    const float LeastDrag = 0.1f;
    const float UnitsPerPixel = 0.013f;
    const float Coasting = 0.95f;

    /// <summary>False while the current press is a drag.</summary>
    public static bool CanMoreGamesClick = true;

    public float MinVal = -18;
    public float MaxVal = -0.59f;

    bool onpress;
    float inity;
    float offset = 0.0023f;

    protected override void OnStart() => MinVal = GameConfigs2015.allMoregamesImgData.Length switch
    {
        0 or > 10 => MinVal,
        <= 4 => -8,
        <= 6 => -15,
        <= 8 => -24,
        _ => -30,
    };

    protected override void OnUpdate()
    {
        FollowPointer();
        Node.LocalPosition = Node.LocalPosition with { Y = Math.Clamp(Node.LocalPosition.Y - offset, MinVal, MaxVal) };
    }

    // Hidden in mid-drag, the strip would never see the release.
    protected override void OnDisable() => LetGo();

    void FollowPointer()
    {
        var y = Input.Pointer.Y;
        if (Input.Pressed)
            (onpress, inity) = (true, y);
        if (onpress && Math.Abs(y - inity) >= LeastDrag)
            CanMoreGamesClick = false;
        if (Input.Released)
            LetGo();

        offset = onpress ? (y - inity) * UnitsPerPixel : offset * Coasting;
        inity = y;
    }

    void LetGo() => (onpress, CanMoreGamesClick) = (false, true);
}
