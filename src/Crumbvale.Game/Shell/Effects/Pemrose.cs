namespace Crumbvale.Game;

/// <summary>Scrolls a node up and down with the wheel or a drag, between two heights.</summary>
public sealed class Pemrose : Component
{
    const float Lowest = 7;
    const float Highest = 11;
    const float WheelSpeed = 10;

    /// <summary>Units for each pixel of a drag.</summary>
    public float speed = 0.05f;

    protected override void OnUpdate()
    {
        var y = Math.Clamp(Node.Position.Y, Lowest, Highest) + Input.Vertical * WheelSpeed * Time.Delta;
        if (Input.Held)
            y += Input.PointerDelta.Y * speed;
        Node.Position = Node.Position with { Y = y };
    }
}
