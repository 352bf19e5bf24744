namespace Crumbvale.Game.Scenes;

/// <summary>Builders for cameras, canvases, pictures and figures.</summary>
public static class Staging
{
    /// <summary>Half the height of the map, logo and classic scenes.</summary>
    public const float SmallWorldHalfHeight = 5.88f;

    extension(Node parent)
    {
        public Camera Camera(float halfHeight, Vec3 at, Color? background = null, float far = 250)
        {
            var node = parent.Child("Main Camera", at);
            node.Tag = "MainCamera";
            return node.Add(new Camera { HalfHeight = halfHeight, Far = far, Background = background ?? Palette.Violet });
        }

        /// <summary>A canvas that fills the camera's view at a world depth. Put it under the camera's node if that moves.</summary>
        public Node Canvas(string name, Camera camera, float z)
        {
            var node = parent.Child(name);
            node.Position = new(0, 0, z);
            node.Add<Canvas>().Fit(camera);
            return node;
        }

        /// <summary>A canvas over everything, whatever the camera. Among overlays a smaller z is nearer.</summary>
        public Node OverlayCanvas(string name, float z = 0) => parent.Child(name, (0, 0, z)).Add(new Canvas { IsOverlay = true }).Node;

        /// <summary>A picture on a new node. Given a size it is fitted inside it; a nine-slice sprite fills it.</summary>
        public Picture Picture(Sprite? sprite, Vec3 at = default, Vec2? size = null, string? name = null) =>
            parent.Child(name ?? sprite?.Name.Split('/', '#')[^1] ?? "picture", at).Show(sprite, size);

        /// <summary>Like <c>Picture</c>, on this node itself.</summary>
        public Picture Show(Sprite? sprite, Vec2? size = null) => parent.Add(new Picture
        {
            Sprite = sprite,
            Size = size,
            KeepAspect = true,
            PixelsPerUnit = parent.FindInParents<Canvas>() is null ? null : 1,
        });

        /// <summary>Covers the whole canvas from this node, even when it is tilted or off centre, and takes every press.</summary>
        public Picture Cover(float alpha) => parent.Add(new Picture
        {
            Sprite = Sprite.Solid,
            Size = new(2000, 2000),
            Color = Color.Black with { A = alpha },
            BlocksInput = true,
        });

        public Picture Plate(Vec2 size, Vec3 at = default) => parent.Picture("ui/plate", at, size, "Plate");

        /// <summary>A sunken panel on a plate.</summary>
        public Picture Inset(Vec2 size, Vec3 at = default) => parent.Picture("ui/inset", at, size, "Inset");

        /// <summary>Slowly turning rays, to go behind a prize.</summary>
        public Picture Rays(Vec3 at, float size)
        {
            var rays = parent.Picture("ui/rays", at, (size, size));
            rays.Node.RotateBy(z: -1, time: 24).Linear().Loop();
            return rays;
        }

        /// <summary>A jointed character whose whole frame is <paramref name="height"/> tall.</summary>
        public Rig Figure(string art, float height, Vec3 at = default, string? name = null) =>
            Rig.Build(parent.Child(name ?? art.Split('/')[^1], at), art, height);

        /// <summary>The node itself, switched off.</summary>
        public Node Hidden()
        {
            parent.SetActive(false);
            return parent;
        }
    }
}
