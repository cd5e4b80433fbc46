/*
 * Emits, ages and draws camera-facing quads from one array whose first _count slots are the live
 * particles, in no fixed order. Play and Stop only set flags on the chosen systems; the work
 * happens in Simulate, which first ages and moves what is alive and then turns elapsed time into
 * whole particles through Emit. DrawWorld reads the same slots and sends them to rlgl in chunks.
 * Enabling registers the system with the world's particle simulator and drawable list, and
 * disabling takes it out of both without touching particles or flags.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;

using Color = Engine.Core.Color;

namespace Engine.Particles;

/// <summary>
/// A CPU emitter of camera-facing billboards. Particles live in an array sized once by <see cref="MaxParticles"/>;
/// simulation runs in the frame loop's animation phase with game time.
/// <see cref="IsPlaying"/> turns false as soon as <see cref="Stop"/> is called (particles still alive fade out on their
/// own, see <see cref="IsAlive"/>), so "play unless playing" resumes emission at once.
/// </summary>
public sealed class ParticleSystem : SceneComponent, IWorldDrawable
{
    private const int DrawChunk = 256;
    private static readonly Vector3 Gravity = new(0, -9.81f, 0);

    /// <summary>
    /// Scratch list refilled by Family, so play, stop and clear reuse it; its contents hold only
    /// until the next such call on this instance.
    /// </summary>
    private readonly List<ParticleSystem> _family = new();
    private Particle[] _particles = new Particle[1000];
    private Random _random = new();
    private int _count;
    private bool _playing;
    private bool _emitting;
    /// <summary>
    /// Set by any play or stop, including the automatic one in OnEnable, and never reset, so
    /// PlayOnAwake acts at most once per system.
    /// </summary>
    private bool _controlledByCode;
    private float _elapsed;
    /// <summary>
    /// Fraction of a particle still owed. At a rate of 10 and steps of 0.016 s each step adds 0.16,
    /// so the first particle appears in the seventh step and 0.12 is left over.
    /// </summary>
    private float _emitDebt;

    /// <summary>Seconds of emission of one cycle; a non-looping system stops emitting after it.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Starts playing when enabled unless code has already played or stopped it.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    public float StartLifetime { get; set; } = 1f;

    public float StartSpeed { get; set; } = 1f;

    public float StartSize { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    /// <summary>Alpha falls linearly to 0 over each particle's life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>Multiple of 9.81 m/s² downward along world Y.</summary>
    public float GravityModifier { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public float ShapeRadius { get; set; } = 0.1f;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>
    /// Negative values become 0. Shrinking drops the particles in the highest slots, which need not
    /// be the oldest, because removal moves the last one into the gap.
    /// </summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            var size = Math.Max(0, value);
            if (size != _particles.Length)
            {
                Array.Resize(ref _particles, size);
                _count = Math.Min(_count, size);
            }
        }
    }

    public int DrawQueue { get; set; } = 3000;

    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>The live particles, in simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Makes emission reproducible.</summary>
    public void SetRandomSeed(int seed) => _random = new Random(seed);

    public void Play(bool withChildren = true)
    {
        foreach (var s in Family(withChildren))
        {
            s.PlaySelf();
        }
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior stopBehavior = ParticleStopBehavior.StopEmitting)
    {
        foreach (var s in Family(withChildren))
        {
            s.StopSelf(stopBehavior == ParticleStopBehavior.StopEmittingAndClear);
        }
    }

    public void Clear(bool withChildren = true)
    {
        foreach (var s in Family(withChildren))
        {
            s._count = 0;
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not, up to <see cref="MaxParticles"/>.</summary>
    public void Emit(int count)
    {
        // World-space particles are placed by the transform once, here, and no longer follow it;
        // local ones keep raw shape coordinates and meet the transform only when drawn.
        var world = SimulationSpace == ParticleSimulationSpace.World;
        var localToWorld = world ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var rotation = world ? Transform.Rotation : Quaternion.Identity;
        // A full array ends the loop, so the surplus is dropped, not queued; a negative count
        // emits nothing.
        for (var n = 0; n < count && _count < _particles.Length; n++)
        {
            SampleShape(out var position, out var direction);
            // The slot may still hold a dead particle, so each field that simulation and drawing
            // read has to be set below.
            ref var p = ref _particles[_count++];
            p.Position = world ? Vector3.Transform(position, localToWorld) : position;
            p.Velocity = (world ? Vector3.Transform(direction, rotation) : direction) * StartSpeed;
            p.Age = 0;
            p.Lifetime = StartLifetime;
            p.StartSize = StartSize;
            p.StartColor = StartColor;
        }
    }

    /// <summary>Moves the system on by <paramref name="deltaTime"/> seconds. The frame loop calls this.</summary>
    public void Simulate(float deltaTime)
    {
        // The negated form rejects NaN as well as zero and negative steps.
        if (!(deltaTime > 0))
        {
            return;
        }

        var g = Gravity * GravityModifier;
        if (SimulationSpace == ParticleSimulationSpace.Local && g != Vector3.Zero)
        {
            // Local velocities are in the object's axes, so world-down gravity is turned into them
            // by the inverse rotation.
            g = Vector3.Transform(g, Quaternion.Inverse(Transform.Rotation));
        }

        // The index advances only past survivors. An expired particle is overwritten by the last
        // live one, which has not been aged in this step yet and must be examined in the same
        // slot.
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity += g * deltaTime;
            p.Position += p.Velocity * deltaTime;
            i++;
        }

        // Emission comes after the ageing loop, so new particles keep age 0 until the next step
        // and slots freed above can be filled at once.
        if (_emitting)
        {
            var step = deltaTime;
            // The last step of a one-shot is cut to what remains of the cycle: with a Duration of
            // 5 and 4.9 s elapsed, a step of 0.3 s counts as 0.1 s. Max covers a Duration lowered
            // below the elapsed time.
            if (!Looping && _elapsed + step >= Duration)
            {
                step = MathF.Max(0, Duration - _elapsed);
                _emitting = false;
            }

            _elapsed += step;
            _emitDebt += MathF.Max(0, EmissionRate) * step;
            var emit = (int)_emitDebt;
            // The whole part is deducted even when Emit finds the array full, so a full system
            // does not save up a burst for later.
            _emitDebt -= emit;
            Emit(emit);
        }

        // Ends a one-shot by itself once its last particle is gone; after Stop the flag is already
        // false.
        if (_playing && !_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    public void DrawWorld(in RenderView view)
    {
        if (_count == 0 || !GraphicsDevice.IsReady)
        {
            return;
        }

        var texture = ParticleSimulator.Of(World).GetSoftTexture();
        var right = view.Right;
        // Right (1, 0, 0) and forward (0, 0, -1) give up (0, 1, 0); the reverse order would turn
        // the quads upside down.
        var up = Vector3.Normalize(Vector3.Cross(right, view.Forward));
        var local = SimulationSpace == ParticleSimulationSpace.Local;
        var toWorld = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;

        // The batch draws with the camera's matrices (ours act on row vectors, raylib's on columns: transposed),
        // depth-tested against the opaque scene without writing depth, alpha-blended, both sides.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        for (var start = 0; start < _count; start += DrawChunk)
        {
            var end = Math.Min(_count, start + DrawChunk);
            // Room for the whole chunk, four vertices per particle, is requested before Begin;
            // rlgl flushes earlier vertices if these would not fit.
            Rlgl.CheckRenderBatchLimit((end - start) * 4);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = start; i < end; i++)
            {
                ref readonly var p = ref _particles[i];
                // A lifetime of zero or less counts as fully aged, which avoids a division by zero
                // for particles drawn before their first step.
                var life = p.Lifetime > 0 ? p.Age / p.Lifetime : 1f;
                // Halved because corners lie half a size from the centre: StartSize 0.1 and a
                // multiplier of 3 give 0.1 × 2 × 0.5 = 0.1 at half life.
                var half = p.StartSize * (1f + (EndSizeMultiplier - 1f) * life) * 0.5f;
                var c = p.StartColor;
                var alpha = FadeOut ? c.A * (1f - life) : c.A;

                // Only the centre goes through the object's matrix, so scaling the object spreads
                // local particles apart without enlarging them.
                var center = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                var r = right * half;
                var u = up * half;
                Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(alpha));
                Vertex(center - r - u, 0, 1);
                Vertex(center + r - u, 1, 1);
                Vertex(center + r + u, 1, 0);
                Vertex(center - r + u, 0, 0);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        // Flush before restoring: rlgl holds the quads back and draws them with the matrices and
        // state current at the flush.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
    }

    protected internal override void OnEnable()
    {
        ParticleSimulator.Of(World).Add(this);
        World.Rendering.AddDrawable(this);
        if (PlayOnAwake && !_controlledByCode)
        {
            PlaySelf();
        }
    }

    protected internal override void OnDisable()
    {
        ParticleSimulator.Of(World).Remove(this);
        World.Rendering.RemoveDrawable(this);
    }

    /// <summary>
    /// Rounds to nearest, so 0.5 gives 127.5 + 0.5 = 128; clamping first keeps the cast within a
    /// byte.
    /// </summary>
    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private static void Vertex(Vector3 v, float s, float t)
    {
        // rlgl attaches the current texture coordinate to the next vertex, so it must be set
        // first.
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    private List<ParticleSystem> Family(bool withChildren)
    {
        _family.Clear();
        if (withChildren)
        {
            SceneObject.GetComponentsInChildren(true, _family);
        }

        // Without children the list is empty here and becomes just this system; otherwise the
        // check keeps it from being handled twice.
        if (!_family.Contains(this))
        {
            _family.Insert(0, this);
        }

        return _family;
    }

    private void PlaySelf()
    {
        _controlledByCode = true;
        // A running cycle goes on without a reset. A one-shot that has finished emitting but still
        // has live particles gets past this and starts a new cycle beside them.
        if (_playing && _emitting)
        {
            return;
        }

        _playing = true;
        _emitting = true;
        _elapsed = 0;
        _emitDebt = 0;
    }

    private void StopSelf(bool clear)
    {
        _controlledByCode = true;
        _playing = false;
        _emitting = false;
        if (clear)
        {
            _count = 0;
        }
    }

    /// <summary>
    /// Picks a start point and a unit direction in the object's axes; any shape but Sphere uses the
    /// cone. The number and order of random draws decide what a seed yields, so changing them
    /// changes seeded effects.
    /// </summary>
    private void SampleShape(out Vector3 position, out Vector3 direction)
    {
        var rnd = _random;
        if (Shape == ParticleShape.Sphere)
        {
            // Uniform direction; cube root spreads starts evenly through the ball.
            var z = rnd.NextSingle() * 2f - 1f;
            var phi = rnd.NextSingle() * MathF.Tau;
            var s = MathF.Sqrt(MathF.Max(0, 1f - z * z));
            direction = new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
            position = direction * (ShapeRadius * MathF.Cbrt(rnd.NextSingle()));
            return;
        }

        // Uniform over the cone's cap around forward (-Z), from a disc across it.
        var cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathUtil.Deg2Rad);
        // Drawing the cosine, not the angle, spreads directions evenly by area. At 90 degrees
        // cosMax is 0 and the cosine runs from 1 down towards 0, a half sphere.
        var cosTheta = 1f - rnd.NextSingle() * (1f - cosMax);
        var sinTheta = MathF.Sqrt(MathF.Max(0, 1f - cosTheta * cosTheta));
        var azimuth = rnd.NextSingle() * MathF.Tau;
        direction = new Vector3(sinTheta * MathF.Cos(azimuth), sinTheta * MathF.Sin(azimuth), -cosTheta);
        // The square root evens out the density over the disc; without it starts would crowd at
        // the centre.
        var r = ShapeRadius * MathF.Sqrt(rnd.NextSingle());
        var a = rnd.NextSingle() * MathF.Tau;
        position = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0);
    }
}
