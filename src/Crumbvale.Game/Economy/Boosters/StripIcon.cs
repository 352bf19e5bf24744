namespace Crumbvale.Game;

/// <summary>The parts of one place on the booster strip.</summary>
/// <param name="Picture">The booster itself; its node bears the booster's id.</param>
/// <param name="Highlight">Shown while it is selected.</param>
/// <param name="LockedBadge">Shown while it can't be used.</param>
/// <param name="CountBadge">Shown while it can.</param>
/// <param name="Count">The stock, on that badge.</param>
public sealed record StripIcon(Picture Picture, Node Highlight, Node LockedBadge, Node CountBadge, Label Count)
{
    /// <summary>Where the picture stands when it isn't bobbing.</summary>
    public Vec3 Rest { get; } = Picture.Node.LocalPosition;
}
