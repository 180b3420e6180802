namespace Zindle.Platform;

/// <summary>
/// A particle effect: glowing points thrown out from the object, fading and shrinking over their
/// life, drawn additively. Particles live in a fixed pool, so emitting allocates nothing.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    public struct Particle
    {
        public Vec2 Position;
        public Vec2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
    }

    private Particle[] pool = Array.Empty<Particle>();
    private int alive;
    private float emitDebt;

    /// <summary>The most particles alive at once.</summary>
    public int MaxParticles = 200;

    /// <summary>Particles per second while playing.</summary>
    public float Rate = 30;

    /// <summary>Particles thrown at once by <see cref="Play"/>.</summary>
    public int Burst;
    public float Lifetime = 1;
    public float Speed = 2;

    /// <summary>Half-angle of the cone of directions around the object's right axis, in degrees; 180 throws all round.</summary>
    public float Spread = 180;
    public float StartSize = 0.2f;
    public float EndSize;
    public Rgba StartColor = Rgba.White;
    public Rgba EndColor = new(1, 1, 1, 0);
    public bool Looping = true;
    public bool PlayOnStart = true;

    public bool IsPlaying { get; private set; }
    public int AliveCount => alive;
    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, alive);

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    public void Play()
    {
        IsPlaying = true;
        Emit(Burst);
    }

    public void Stop() => IsPlaying = false;

    public void Clear() => alive = 0;

    public void Emit(int n)
    {
        if (pool.Length != MaxParticles) Array.Resize(ref pool, MaxParticles);
        Vec3 origin = Transform.Position;
        float baseAngle = Transform.Rotation * MathF.PI / 180f;
        for (int i = 0; i < n && alive < pool.Length; i++)
        {
            float angle = baseAngle + (Host.Random.Value() * 2 - 1) * Spread * MathF.PI / 180f;
            float speed = Speed * (0.5f + Host.Random.Value());
            pool[alive++] = new Particle
            {
                Position = new Vec2(origin.X, origin.Y),
                Velocity = new Vec2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Lifetime = Lifetime * (0.7f + 0.6f * Host.Random.Value()),
                Size = StartSize,
            };
        }
    }

    protected internal override void OnFrame()
    {
        float dt = Host.Time.DeltaTime;
        for (int i = 0; i < alive;)
        {
            ref Particle p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--alive];
                continue;
            }
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!IsPlaying) return;
        emitDebt += Rate * dt;
        int due = (int)emitDebt;
        emitDebt -= due;
        if (due > 0) Emit(due);
        if (!Looping && Rate <= 0) IsPlaying = false;
    }

    public override float BoundsRadius => Speed * Lifetime * 1.5f + StartSize;
}
