using System.Numerics;

namespace Crumbvale.Engine;

/// <summary>A spray of small sprites. Sizes and speeds are in the node's units; ranges are (least, most).</summary>
public sealed class Particles : Graphic
{
    readonly List<Particle> _live = [];
    float _age;
    float _owed;

    /// <summary>Each particle takes one at random.</summary>
    public Sprite[] Sprites { get; set; } = [];

    /// <summary>Each particle takes one at random; <see cref="Graphic.Color"/> multiplies them all.</summary>
    public Color[] Colors { get; set; } = [];

    /// <summary>Let out at once by <see cref="Play"/>.</summary>
    public int Burst { get; set; }

    /// <summary>Let out each second for <see cref="Duration"/>, or for ever in a loop.</summary>
    public float Rate { get; set; }

    public float Duration { get; set; } = 1;
    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; } = true;
    public Vec2 Life { get; set; } = (0.5f, 0.8f);
    public Vec2 Speed { get; set; } = (2, 5);

    /// <summary>Degrees, counter-clockwise from the right.</summary>
    public Vec2 Direction { get; set; } = (0, 360);

    public Vec2 Size { get; set; } = (0.5f, 1);

    /// <summary>The size at the end of a particle's life, as a share of its first.</summary>
    public float EndScale { get; set; } = 1;

    /// <summary>Degrees a second.</summary>
    public Vec2 Spin { get; set; }

    public float Gravity { get; set; }

    /// <summary>The share of its speed that a particle loses each second.</summary>
    public float Drag { get; set; }

    /// <summary>The box that particles start in.</summary>
    public Vec2 Spread { get; set; }

    /// <summary>Particles stay where they were let out when the node moves on.</summary>
    public bool LeavesTrail { get; set; }

    public bool IsEmitting { get; private set; }
    public bool IsPlaying => IsEmitting || _live.Count > 0;

    public override Rect Area => Rect.Around(Vec2.Zero, Spread);

    public void Play()
    {
        (IsEmitting, _age, _owed) = (true, 0, 0);
        Emit(Burst);
    }

    /// <summary>Stops emitting; the particles in the air live out their time.</summary>
    public void Stop() => IsEmitting = false;

    public void Clear() => _live.Clear();

    public void Emit(int count)
    {
        var rng = Rng.Effects;
        for (var i = 0; i < count && Sprites.Length > 0; i++)
        {
            _live.Add(new Particle
            {
                Sprite = rng.Pick(Sprites),
                Color = Colors.Length > 0 ? rng.Pick(Colors) : Color.White,
                Origin = Node.Position,
                At = new(Spread.X * (rng.Value - 0.5f), Spread.Y * (rng.Value - 0.5f)),
                Velocity = Vec2.FromAngle(Within(Direction)) * Within(Speed),
                Life = Within(Life),
                Size = Within(Size),
                Spin = Within(Spin),
                Angle = Spin == Vec2.Zero ? 0 : rng.Value * 360,
            });
        }

        float Within(Vec2 range) => rng.Range(range.X, range.Y);
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisable()
    {
        Stop();
        Clear();
    }

    protected internal override void OnUpdate()
    {
        var delta = Time.Delta;
        if (IsEmitting)
        {
            _age += delta;
            _owed += Rate * delta;
            Emit((int)_owed);
            _owed %= 1;
            IsEmitting = Loop || _age < Duration;
        }
        foreach (ref var particle in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_live))
        {
            particle.Age += delta;
            particle.Velocity = particle.Velocity * MathF.Max(0, 1 - Drag * delta) - new Vec2(0, Gravity * delta);
            particle.At += particle.Velocity * delta;
            particle.Angle += particle.Spin * delta;
        }
        _live.RemoveAll(static particle => particle.Age >= particle.Life);
    }

    internal override void Draw(in Pen pen)
    {
        foreach (var particle in _live)
        {
            var t = particle.Age / particle.Life;
            var at = LeavesTrail ? particle.At + Node.ToLocal(particle.Origin).XY : particle.At;
            var placing = Matrix3x2.CreateRotation(float.DegreesToRadians(particle.Angle)) * Matrix3x2.CreateTranslation(at.X, at.Y);
            var fade = MathF.Min(1, MathF.Min(particle.Age * 20 + 0.3f, (1 - t) * 3));
            var own = pen with { ToScreen = placing * pen.ToScreen, Tint = pen.Tint * particle.Color * new Color(1, 1, 1, fade) };

            var pixels = particle.Sprite.Size;
            var longest = MathF.Max(pixels.X, pixels.Y);
            var size = pixels * (particle.Size * float.Lerp(1, EndScale, t) / longest);
            own.Draw(particle.Sprite, new(0, 0, pixels.X, pixels.Y), Rect.Around(Vec2.Zero, size), Size.Y * MathF.Max(1, EndScale) / longest);
        }
    }

    record struct Particle(
        Sprite Sprite, Color Color, Vec3 Origin, Vec2 At, Vec2 Velocity, float Age, float Life, float Size, float Angle, float Spin);
}
