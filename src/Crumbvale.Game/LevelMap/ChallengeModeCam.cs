namespace Crumbvale.Game;

/// <summary>Lets the player drag its node, the camera of a challenge list, up and down between two bounds.</summary>
public sealed class ChallengeModeCam : Component
{
    const float UnitsPerPixel = 0.013f;
    const float GlideDecay = 0.95f;
    const float XAtBounds = -0.3f;

    public float MinVal = -8.5f;
    public float MaxVal = -1.24f;

    DragGlide drag = new() { offset = 0.0023f };

    protected override void OnUpdate()
    {
        var position = Node.LocalPosition;
        float y = position.Y - drag.Step(UnitsPerPixel, GlideDecay);
        bool atBound = y <= MinVal || y >= MaxVal;
        Node.LocalPosition = (atBound ? XAtBounds : position.X, Math.Clamp(y, MinVal, MaxVal), position.Z);
    }
}
