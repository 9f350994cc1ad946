using System.Numerics;

namespace Mongle.Runtime.Rendering;

/// <summary>
/// Emits particles from its object in a cone around <see cref="Direction"/>, moves them under gravity and
/// draws each as a camera-facing textured quad that fades out. Simulated once a frame with the engine clock,
/// from a seeded random source, so a run repeats exactly. Plays when its object is switched on
/// (<see cref="PlayOnEnable"/>) and clears when switched off.
/// </summary>
public sealed class ParticleSystem : SceneRenderer
{
    private static readonly Lazy<Texture2D> DefaultDisc = new(MakeDisc);
    private Particle[] _particles = Array.Empty<Particle>();
    private Random? _random;
    private double _emitDebt;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;
    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 1f;
    /// <summary>Start speed range (min, max) in units per second.</summary>
    public Vector2 StartSpeed { get; set; } = new(1f, 1f);
    /// <summary>Start size range (min, max) in units.</summary>
    public Vector2 StartSize { get; set; } = new(0.1f, 0.1f);
    /// <summary>Acceleration along y of the simulation space, units per second²; negative pulls down.</summary>
    public float Gravity { get; set; }
    /// <summary>Largest angle, in degrees, between a particle's start direction and <see cref="Direction"/>.</summary>
    public float SpreadAngle { get; set; } = 25f;
    /// <summary>Main emission direction in the object's local axes.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitZ;
    /// <summary>Size of the box, centred on the object in its local axes, in which particles are born; zero for a point.</summary>
    public Vector3 EmitterSize { get; set; }
    /// <summary>Each particle takes one of these at random.</summary>
    public Color[] Colors { get; set; } = [Color.White];
    public int MaxParticles { get; set; } = 100;
    /// <summary>Null draws a soft round dot.</summary>
    public Texture2D? Texture { get; set; }
    public bool PlayOnEnable { get; set; } = true;
    /// <summary>Particles fade to transparent over their life.</summary>
    public bool FadeOut { get; set; } = true;
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;
    public int Seed { get; set; } = 1;
    public int SortingOrder { get; set; }

    public bool IsEmitting { get; private set; }
    /// <summary>Emitting, or particles of the last emission still alive.</summary>
    public bool IsPlaying => IsEmitting || ParticleCount > 0;
    public int ParticleCount { get; private set; }
    /// <summary>Particles emitted since the component was made.</summary>
    public long EmittedCount { get; private set; }
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, ParticleCount);

    public void Play() => IsEmitting = true;

    /// <summary>Stops emitting; the particles in the air live out their lifetime.</summary>
    public void Stop()
    {
        IsEmitting = false;
        _emitDebt = 0;
    }

    public void Clear() => ParticleCount = 0;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Stop();
        Clear();
    }

    protected override void OnUpdate() => Simulate(Engine.Clock.DeltaTime);

    /// <summary>Advances the particles by <paramref name="dt"/> seconds, then emits what the rate asks for.</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0) || float.IsInfinity(dt)) return;
        var g = new Vector3(0, Gravity, 0);
        var n = 0;
        for (var i = 0; i < ParticleCount; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            _particles[n++] = p;
        }
        ParticleCount = n;

        if (!IsEmitting || !(EmissionRate > 0)) return;
        _emitDebt += EmissionRate * (double)dt;
        // Float steps such as 60 × 1/60 s should still give the whole count.
        var due = (int)Math.Floor(_emitDebt + 1e-6);
        if (due <= 0) return;
        _emitDebt -= due;
        Emit(due);
    }

    /// <summary>Emits <paramref name="count"/> particles at once (as far as <see cref="MaxParticles"/> allows).</summary>
    public void Emit(int count)
    {
        var max = Math.Max(0, MaxParticles);
        if (_particles.Length < max) Array.Resize(ref _particles, max);
        var random = _random ??= new Random(Seed);
        var colors = Colors is { Length: > 0 } c ? c : [Color.White];
        var local = SimulationSpace == ParticleSimulationSpace.Local;
        var world = local ? Matrix4x4.Identity : Transform.LocalToWorld;
        var origin = local ? Vector3.Zero : world.Translation;
        for (var i = 0; i < count && ParticleCount < max; i++)
        {
            var dir = RandomInCone(random, Direction, SpreadAngle);
            if (!local) dir = Vector3.Normalize(Vector3.TransformNormal(dir, world));
            var speed = Lerp(StartSpeed, (float)random.NextDouble());
            var at = origin;
            if (EmitterSize != Vector3.Zero)
            {
                var offset = EmitterSize * new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f);
                at = local ? offset : Vector3.Transform(offset, world);
            }
            _particles[ParticleCount++] = new Particle
            {
                Position = at, Velocity = dir * speed, Size = Lerp(StartSize, (float)random.NextDouble()),
                Color = colors[random.Next(colors.Length)], Age = 0, Lifetime = MathF.Max(1e-3f, Lifetime),
            };
            EmittedCount++;
        }
    }

    private static float Lerp(Vector2 range, float t) => range.X + (range.Y - range.X) * t;

    /// <summary>A unit vector uniformly spread over the cone's solid angle.</summary>
    private static Vector3 RandomInCone(Random random, Vector3 axis, float angleDeg)
    {
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitZ;
        var cosMax = MathF.Cos(Math.Clamp(angleDeg, 0f, 180f) * MathF.PI / 180f);
        var cos = 1f - (float)random.NextDouble() * (1f - cosMax);
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var phi = (float)random.NextDouble() * 2f * MathF.PI;
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        var v = Vector3.Cross(axis, u);
        return axis * cos + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sin;
    }

    protected internal override void Collect(CameraPass pass)
    {
        if (ParticleCount == 0) return;
        var local = SimulationSpace == ParticleSimulationSpace.Local;
        var toWorld = Transform.LocalToWorld;
        var scale = Transform.LossyScale;
        var sizeScale = local ? (MathF.Abs(scale.X) + MathF.Abs(scale.Y) + MathF.Abs(scale.Z)) / 3f : 1f;
        var facing = Matrix4x4.CreateFromQuaternion(pass.CameraRotation);
        var texture = Texture is { IsDisposed: false } t ? t : DefaultDisc.Value;
        for (var i = 0; i < ParticleCount; i++)
        {
            ref readonly var p = ref _particles[i];
            var at = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            var s = p.Size * sizeScale;
            var color = FadeOut ? p.Color.WithAlpha(p.Color.A * (1f - p.NormalizedAge)) : p.Color;
            pass.Add(new RenderItem
            {
                Kind = RenderItemKind.Particle, World = Matrix4x4.CreateScale(s, s, s) * facing * Matrix4x4.CreateTranslation(at),
                Color = color, Texture = texture, Uv = new Vector4(0, 0, 1, 1), SortingOrder = SortingOrder, Transparent = true, Source = this,
            });
        }
    }

    private static Texture2D MakeDisc()
    {
        const int n = 32;
        var t = new Texture2D(n, n, "particle disc");
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f)) / (n / 2f);
                var a = Math.Clamp((1f - d) * 2.5f, 0f, 1f);
                t.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        t.Apply();
        return t;
    }
}
