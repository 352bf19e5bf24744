namespace Crumbvale.Game.Scenes;

/// <summary>The layers that the board's effects are made of. Sizes and speeds are in world units; a cell is 2.5 wide.</summary>
public static class Sprays
{
    /// <summary>An effect that ends itself with its first spray, which must therefore be the longest.</summary>
    public static Template Effect(string name, Action<Node> build) => new(name, effect =>
    {
        build(effect);
        effect.Add<Lifespan>();
    });

    extension(Node node)
    {
        /// <summary>A picture on a child of its own, fitted into a square of <paramref name="size"/> if one is given.</summary>
        public Picture Layer(string name, Sprite sprite, float? size = null, Vec3 at = default) =>
            node.Child(name, at).Add(new Picture
            {
                Sprite = sprite,
                KeepAspect = true,
                Size = size is { } side ? new Vec2(side, side) : null,
            });

        /// <summary>Bits that are thrown up and out, and tumble down.</summary>
        public Node Debris(Sprite sprite, Color[] colours, int count, float size, float force = 1, float life = 0.8f) =>
            node.Spray(new Particles
            {
                Sprites = [sprite],
                Colors = colours,
                Burst = count,
                Life = (life * 0.6f, life),
                Size = (size * 0.5f, size),
                Speed = (5 * force, 13 * force),
                Direction = (-25, 205),
                Spread = (1.1f, 1.1f),
                Gravity = 34,
                Drag = 1.6f,
                Spin = (-420, 420),
                EndScale = 0.5f,
            });

        /// <summary>Glints that shoot out, hang in the air and shrink away.</summary>
        public Node Twinkles(int count, float reach, Color[]? colours = null, float size = 1.2f, float life = 0.65f) =>
            node.Spray(new Particles
            {
                Sprites = ["effects/twinkle"],
                Colors = colours ?? [],
                Burst = count,
                Life = (life / 2, life),
                Size = (size * 0.5f, size),
                Speed = (reach * 3, reach * 6),
                Drag = 6,
                Spin = (-120, 120),
                EndScale = 0.2f,
            });

        /// <summary>A billowing cloud.</summary>
        public Node Puffs(Color[] colours, int count, float reach, float life = 0.55f) =>
            node.Spray(new Particles
            {
                Sprites = ["effects/puff"],
                Colors = colours,
                Burst = count,
                Life = (life * 0.6f, life),
                Size = (0.7f + reach * 0.3f, 1 + reach * 0.5f),
                Speed = (reach * 3, reach * 7),
                Drag = 7,
                Gravity = -5,
                Spin = (-90, 90),
                EndScale = 0.35f,
            });

        /// <summary>One sprite that swells or shrinks on the spot.</summary>
        public Node Bloom(Sprite sprite, Color colour, float from, float to, float life) =>
            node.Spray(new Particles
            {
                Sprites = [sprite],
                Colors = [colour],
                Burst = 1,
                Life = (life, life),
                Size = (from, from),
                Speed = Vec2.Zero,
                EndScale = to / from,
            });

        /// <summary>A white flash that no tint of the sprays reaches.</summary>
        public Node Flash(Sprite sprite, Vec2 size, float time)
        {
            Node flash = node.Child("Flash", (0, 0, -0.1f));
            flash.Add(new Picture { Sprite = sprite, Size = size });
            flash.Add<Animator>().Clip("Flash", time).Eased(Ease.OutQuad)
                .Scale(flash, (0, 0.45f), (time, 1))
                .Eased(Ease.InQuad).Fade(flash, (0, 1), (time, 0));
            return node;
        }

        /// <summary>Adds a spray that lets all its particles out at once.</summary>
        public Node Spray(Particles burst)
        {
            burst.Duration = 0;
            node.Add(burst);
            return node;
        }
    }
}
