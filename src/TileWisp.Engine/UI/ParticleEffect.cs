using System.Numerics;

namespace TileWisp.Engine;

/// <summary>
/// A burst of small squares (or sprites) that fly out of the node, fall, shrink and
/// fade: the sparks of a cleared line. <see cref="Play"/> throws a burst; the particles
/// live in one fixed array, moved every frame in Update, so playing and simulating
/// allocate nothing. The renderer draws <see cref="Particles"/> (positions relative to
/// the node, in its local units) tinted by <see cref="Graphic.Color"/> and faded by the
/// groups above. Touches pass through it.
/// </summary>
public sealed class ParticleEffect : Graphic
{
    /// <summary>One live particle, as the renderer sees it.</summary>
    public struct Particle
    {
        /// <summary>Centre, relative to the node's pivot, in the node's local units.</summary>
        public Vector2 Position { get; internal set; }

        public Vector2 Velocity { get; internal set; }

        /// <summary>Seconds since it was thrown.</summary>
        public float Age { get; internal set; }

        /// <summary>Width and height of its square, in local units.</summary>
        public float Size { get; internal set; }

        public Color Color { get; internal set; }
    }

    public const int DEFAULT_MAX_PARTICLES = 32;

    /// <summary>
    /// The most particles one effect holds, and the most one burst throws. A layout that asks
    /// for more (a slip of a few zeros) is clamped here and says so, instead of reserving
    /// gigabytes or stalling the frame that plays it.
    /// </summary>
    public const int PARTICLE_CEILING = 1024;

    private Particle[] _particles = new Particle[DEFAULT_MAX_PARTICLES];
    private int _live;
    private readonly LooksGenerator _random = new(LooksRandom.NextSeed());
    private float _lifetime = 0.6f;
    private int _burstCount = 12;

    public ParticleEffect()
    {
        Touchable = false;
        // Nothing in the air, nothing to move: a board's hundreds of idle effects cost no calls.
        WantsUpdate = false;
    }

    /// <summary>How many particles can be alive at once; a burst past it replaces the oldest.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "a particle effect holds at least one particle");
            value = Ceiling(value, nameof(MaxParticles));
            if (value == _particles.Length) return;
            var kept = new Particle[value];
            _live = Math.Min(_live, value);
            Array.Copy(_particles, kept, _live);
            _particles = kept;
        }
    }

    /// <summary>Particles thrown by one <see cref="Play"/>.</summary>
    public int BurstCount
    {
        get => _burstCount;
        set => _burstCount = value >= 0
            ? Ceiling(value, nameof(BurstCount))
            : throw new ArgumentOutOfRangeException(nameof(value), "a burst cannot hold fewer than no particles");
    }

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime
    {
        get => _lifetime;
        set => _lifetime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "a particle must live for some time");
    }

    /// <summary>Launch speed in units per second, picked evenly between the two.</summary>
    public float SpeedMin { get; set; } = 250f;
    public float SpeedMax { get; set; } = 550f;

    /// <summary>Launch direction in degrees (0 is right, 90 is up) and the width of the fan around it.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 360f;

    /// <summary>Pull in units per second squared, in the node's local axes.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -1200f);

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public float StartSize { get; set; } = 18f;
    public float EndSize { get; set; } = 4f;

    /// <summary>Drawn on every particle; none draws plain squares.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Throw a burst each time the effect becomes active, as a pooled effect taken out again should.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>True while any particle is alive.</summary>
    public bool IsPlaying => _live > 0;

    public int LiveCount => _live;

    /// <summary>The live particles, valid until the next update.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _live);

    /// <summary>Makes the bursts repeat exactly: the same seed throws the same particles.</summary>
    public void SetSeed(int seed) => _random.Reseed(seed);

    /// <summary>A new seed from the looks' shared chance, drawn as a new effect draws its own: an effect used again flies as a new copy would.</summary>
    public void Reseed() => _random.Reseed(LooksRandom.NextSeed());

    /// <summary>
    /// Throws <see cref="BurstCount"/> particles from inside the node's rectangle (or its
    /// pivot when it has no size). Playing again adds a burst to the one in the air.
    /// </summary>
    public void Play()
    {
        // A burst larger than the effect would only replace its own first particles.
        var burst = Math.Min(_burstCount, _particles.Length);
        var room = _particles.Length - _live;
        if (burst > room)
        {
            // Make room by dropping the oldest: youngest first, then cut the tail.
            _particles.AsSpan(0, _live).Sort(new YoungestFirst());
            _live -= burst - room;
        }
        for (var i = 0; i < burst; i++) _particles[_live++] = Spawn();
        WantsUpdate = _live > 0;
    }

    /// <summary>Takes every particle away at once.</summary>
    public void Stop()
    {
        _live = 0;
        WantsUpdate = false;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    // A hidden effect does not come back with the sparks of an old burst hanging in the air.
    protected internal override void OnDisable() => Stop();

    protected internal override void Update()
    {
        var dt = World.Clock.DeltaTime;
        if (dt <= 0f) return;
        var gravity = Gravity;
        var halfGravityStep = 0.5f * dt * dt * gravity;
        for (var i = _live - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= _lifetime)
            {
                // Order does not matter to the picture: the last one fills the hole.
                _particles[i] = _particles[--_live];
                continue;
            }
            p.Position += p.Velocity * dt + halfGravityStep;
            p.Velocity += gravity * dt;
            Shade(ref p);
        }
        WantsUpdate = _live > 0;
    }

    private Particle Spawn()
    {
        var size = Node.Size;
        var origin = Vector2.Zero;
        if (size.X > 0f && size.Y > 0f)
        {
            var min = -Node.Pivot * size;
            origin = min + new Vector2(_random.NextSingle() * size.X, _random.NextSingle() * size.Y);
        }
        var angle = (Direction + (_random.NextSingle() - 0.5f) * Spread) * MathF.PI / 180f;
        var speed = SpeedMin + (SpeedMax - SpeedMin) * _random.NextSingle();
        var particle = new Particle
        {
            Position = origin,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
        };
        Shade(ref particle);
        return particle;
    }

    private void Shade(ref Particle p)
    {
        var t = Math.Clamp(p.Age / _lifetime, 0f, 1f);
        p.Size = StartSize + (EndSize - StartSize) * t;
        p.Color = Color.Lerp(StartColor, EndColor, t);
    }

    private int Ceiling(int value, string member)
    {
        if (value <= PARTICLE_CEILING) return value;
        Log.Write($"{this}: {member} {value} is past the ceiling of {PARTICLE_CEILING}; using {PARTICLE_CEILING}.");
        return PARTICLE_CEILING;
    }

    private readonly struct YoungestFirst : IComparer<Particle>
    {
        public int Compare(Particle a, Particle b) => a.Age.CompareTo(b.Age);
    }
}
