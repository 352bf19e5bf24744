namespace Crumbvale.Game;

/// <summary>Scrolls a picture within its frame, like a conveyor belt.</summary>
public sealed class ArrowPanelAnimation : Component
{
    /// <summary>Whole pictures a second.</summary>
    public float AnimationSpeed = 1;

    /// <summary>Scrolls vertically. <see cref="backward"/> reverses that, and <see cref="ToLeft"/> a horizontal scroll.</summary>
    public bool front;
    public bool backward;
    public bool ToLeft;

    /// <summary>Which of the node's pictures scrolls.</summary>
    public int indexValue;

    protected override void OnFixedUpdate()
    {
        float offset = Time.Now * AnimationSpeed;
        Picture[] pictures = Node.GetAll<Picture>();
        pictures[indexValue].Scroll = front
            ? pictures[0].Scroll with { Y = backward ? -offset : offset }
            : pictures[0].Scroll with { X = ToLeft ? -offset : offset };
    }
}
