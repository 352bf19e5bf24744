namespace Crumbvale.Game.Scenes;

/// <summary>
/// Builders for the classic title and map. Their components move things in world units, and most of their buttons are
/// colliders, of which the nearest takes a press; what they show is laid out on small canvases.
/// </summary>
static class ClassicKit
{
    /// <summary>World units to a canvas unit.</summary>
    public const float Unit = 2 * Staging.SmallWorldHalfHeight / Canvas.Height;

    static readonly string[] CloudFlavours = ["cream", "pink", "lilac"];

    extension(Node node)
    {
        /// <summary>A child of a world node, on which to build in canvas units.</summary>
        public Node Face(Vec3 at = default)
        {
            var face = node.Child("Face", at).Add<Canvas>().Node;
            face.LocalScale = (Unit, Unit, 1);
            return face;
        }

        /// <summary>The node itself, scaled to nothing until its page opens.</summary>
        public Node Shrunk()
        {
            node.LocalScale = (0, 0, 1);
            return node;
        }

        /// <summary>Has the back key close the page of this button by tapping it, for a page that stays off the back-key stack.</summary>
        public Node ClosesOnBack()
        {
            node.Add<BackClosesPage>();
            return node;
        }

        /// <summary>Half a screen of cloud, lying below or above the node's world height.</summary>
        public Node CloudBank(string name, Vec3 at)
        {
            var bank = node.Child(name, at);
            var face = bank.Face();
            for (var row = 0; row < 3; row++)
            {
                float[] places = row % 2 == 0 ? [-250, 250, 0] : [-135, 135];
                foreach (var (index, x) in places.Index())
                    face.Picture($"transition/clouds#{CloudFlavours[(row + index) % 3]}", (x, 140 - row * 140), (430, 305));
            }

            return bank;
        }
    }

    extension(Button button)
    {
        /// <summary>Has the button dispatcher handle the button, by its name.</summary>
        public Node ByName() => button.Node.Add<onMouseDownFun>().Node;

        /// <summary>Swaps the button for a collider, so that its node's components get the presses.</summary>
        public Node AsCollider()
        {
            button.Enabled = false;
            return button.Node.Add(new Collider { Size = button.Size }).Node;
        }
    }
}
