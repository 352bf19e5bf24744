namespace Crumbvale.Game;

/// <summary>Keeps a picture showing what another shows, as a walking figure wears the standing figure's face.</summary>
public sealed class SameSprite(Picture source) : Component
{
    protected override void OnUpdate() => Node.Get<Picture>().Sprite = source.Sprite;
}
