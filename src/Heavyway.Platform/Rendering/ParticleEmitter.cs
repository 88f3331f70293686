using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Platform.Rendering;

/// <summary>
/// Camera-facing particles from a fixed pool (smoke, dust, sparks, fireworks). While
/// <see cref="Emitting"/> it emits <see cref="RatePerSecond"/> and, when set, a burst every
/// <see cref="BurstInterval"/>; switching emission off lets the live particles fade out.
/// Particles move in scaled game time and stop while the game is paused.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private Particle[] _pool = new Particle[200];
    private float _emitDebt;
    private float _burstTimer;
    private uint _random = 0x9E3779B9u;
    private QualitySettings? _quality;

    internal RenderRegistry? Registry;

    /// <summary>Emission on or off; live particles always finish their life.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Size of the pool: at most this many particles live at once.</summary>
    public int MaxParticles
    {
        get => _pool.Length;
        set
        {
            int n = Math.Max(1, value);
            if (n == _pool.Length) return;
            Array.Resize(ref _pool, n);
            AliveCount = Math.Min(AliveCount, n);
        }
    }

    public float RatePerSecond { get; set; } = 20f;

    /// <summary>Seconds between automatic bursts while emitting; 0 for none.</summary>
    public float BurstInterval { get; set; }

    public int BurstCount { get; set; } = 30;

    /// <summary>Bursts start at a random point of a box of this size around the emitter.</summary>
    public Vector3 BurstArea { get; set; }

    /// <summary>Each burst gets its own bright random colour (fireworks).</summary>
    public bool RandomBurstColor { get; set; }

    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 2f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 2f;
    public float StartSize { get; set; } = 0.4f;
    public float EndSize { get; set; } = 1.2f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of a particle's life; give it alpha 0 to fade out.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Acceleration in metres per second squared (world space).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Share of velocity lost per second (air resistance).</summary>
    public float Drag { get; set; }

    /// <summary>Emission direction in the object's own space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half angle in degrees of the cone around <see cref="Direction"/>; 180 emits all round.</summary>
    public float ConeAngle { get; set; } = 20f;

    /// <summary>Particles start within this distance of the emission point.</summary>
    public float ShapeRadius { get; set; } = 0.1f;

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>The particle picture; null uses a soft dot.</summary>
    public Texture? Texture { get; set; }

    public int AliveCount { get; private set; }

    internal ReadOnlySpan<Particle> Alive => _pool.AsSpan(0, AliveCount);

    /// <summary>Emits this many particles now, wherever emission is switched.</summary>
    public void Burst(int count)
    {
        var origin = Transform.Position;
        if (BurstArea != Vector3.Zero)
            origin += new Vector3((Next01() - 0.5f) * BurstArea.X, (Next01() - 0.5f) * BurstArea.Y, (Next01() - 0.5f) * BurstArea.Z);
        var tint = RandomBurstColor ? BrightColor() : StartColor;
        int n = (int)MathF.Ceiling(count * Density);
        for (int i = 0; i < n; i++) Spawn(origin, tint);
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => AliveCount = 0;

    protected internal override void OnCreated()
    {
        _quality = Engine.GetSystem<QualitySettings>();
        _random ^= (uint)Object.Name.GetHashCode();
        if (_random == 0) _random = 1;
    }

    protected internal override void OnEnabled()
    {
        Registry = RenderRegistry.Of(Object.Scene!);
        Registry.Emitters.Add(this);
    }

    protected internal override void OnDisabled()
    {
        Registry?.Emitters.Remove(this);
        Registry = null;
    }

    protected internal override void OnCloned(Behaviour source)
    {
        Registry = null;
        AliveCount = 0;
    }

    protected internal override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        Simulate(dt);
        if (!Emitting) { _emitDebt = 0f; return; }
        _emitDebt += RatePerSecond * Density * dt;
        var origin = Transform.Position;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            Spawn(origin, StartColor);
        }
        if (BurstInterval > 0f)
        {
            _burstTimer -= dt;
            if (_burstTimer <= 0f)
            {
                _burstTimer += BurstInterval;
                Burst(BurstCount);
            }
        }
    }

    private float Density => _quality?.ParticleDensity ?? 1f;

    private void Simulate(float dt)
    {
        var gravity = Gravity * dt;
        float keep = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < AliveCount; i++)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _pool[i] = _pool[--AliveCount];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
        }
    }

    private void Spawn(Vector3 origin, Color tint)
    {
        if (AliveCount >= _pool.Length) return;
        ref var p = ref _pool[AliveCount++];
        var rot = Transform.Rotation;
        var axis = Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Vector3.Transform(Direction, rot)) : Vector3.UnitY;
        var dir = RandomInCone(axis, ConeAngle * MathConventions.Deg2Rad);
        p.Position = origin + RandomInSphere() * ShapeRadius;
        p.Velocity = dir * (SpeedMin + (SpeedMax - SpeedMin) * Next01());
        p.Age = 0f;
        p.Life = MathF.Max(0.01f, LifetimeMin + (LifetimeMax - LifetimeMin) * Next01());
        p.Spin = Next01() * MathF.Tau;
        p.Tint = tint;
    }

    private Vector3 RandomInCone(Vector3 axis, float halfAngle)
    {
        float cosMax = MathF.Cos(Math.Clamp(halfAngle, 0f, MathF.PI));
        float cos = 1f - Next01() * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = Next01() * MathF.Tau;
        var t = MathF.Abs(axis.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, axis)) : Vector3.UnitX;
        var b = Vector3.Cross(axis, t);
        return axis * cos + (t * MathF.Cos(phi) + b * MathF.Sin(phi)) * sin;
    }

    private Vector3 RandomInSphere()
    {
        for (int i = 0; i < 8; i++)
        {
            var v = new Vector3(Next01() * 2f - 1f, Next01() * 2f - 1f, Next01() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }

    private Color BrightColor()
    {
        float h = Next01() * 6f;
        float f = h - MathF.Floor(h);
        return ((int)h) switch
        {
            0 => new Color(1f, f, 0.2f),
            1 => new Color(1f - f, 1f, 0.2f),
            2 => new Color(0.2f, 1f, f),
            3 => new Color(0.2f, 1f - f, 1f),
            4 => new Color(f, 0.2f, 1f),
            _ => new Color(1f, 0.2f, 1f - f),
        };
    }

    private float Next01()
    {
        uint x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x & 0xFFFFFF) / (float)0x1000000;
    }
}
