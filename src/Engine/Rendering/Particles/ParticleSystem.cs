/*
 * Emits and moves particles in one array, with the living ones packed into its first _count slots.
 * Play only arms the emitter; ParticleSimulation then calls Simulate, which ages and moves the
 * living particles before Advance emits new ones through EmitBursts and EmitRate. Both end in
 * Emit, which makes sure of the buffer and calls Spawn while there is room. Random values come
 * from the runtime's generator, so changing the order of the Sample calls changes what a given
 * seed produces.
 */
namespace Engine.Rendering.Particles;

/// <summary>
/// A particle effect (designer data): emission by rate and bursts from a shape, start values as constants or
/// random ranges, gravity, damping, colour and size over lifetime, in local or world space. Particles live in a
/// buffer of <see cref="MaxParticles"/> made once; simulating allocates nothing.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    [SerializeField] private float _duration = 1f;
    [SerializeField] private bool _looping;
    [SerializeField] private bool _playOnAwake = true;
    [SerializeField] private FloatRange _startLifetime = FloatRange.Constant(1f);
    [SerializeField] private FloatRange _startSpeed = FloatRange.Constant(5f);
    [SerializeField] private FloatRange _startSize = FloatRange.Constant(0.2f);
    [SerializeField] private FloatRange _startRotation = FloatRange.Constant(0f);
    [SerializeField] private ColorRange _startColor = ColorRange.Constant(Color.White);
    [SerializeField] private float _emissionRate = 10f;
    [SerializeField] private ParticleBurst[] _bursts = [];
    [SerializeField] private ParticleShape _shape = ParticleShape.Sphere;
    [SerializeField] private float _shapeRadius = 0.5f;
    [SerializeField] private float _coneAngle = 25f;
    [SerializeField] private Vector3 _boxSize = Vector3.One;
    [SerializeField] private float _gravityModifier;
    [SerializeField] private float _damping;
    /// <summary>
    /// Read as a gradient, not a random range: A is the factor at birth, B at the end of life.
    /// </summary>
    [SerializeField] private ColorRange _colorOverLifetime = ColorRange.Constant(Color.White);
    [SerializeField] private FloatRange _sizeOverLifetime = FloatRange.Constant(1f);
    [SerializeField] private ParticleSimulationSpace _simulationSpace = ParticleSimulationSpace.Local;
    [SerializeField] private int _maxParticles = 100;
    [SerializeField] private ParticleRenderMode _renderMode = ParticleRenderMode.Billboard;
    [SerializeField] private ParticleBlendMode _blendMode = ParticleBlendMode.Additive;
    [SerializeField] private PrimitiveMesh _mesh = PrimitiveMesh.Cube;

    /// <summary>Downward acceleration a gravity modifier of 1 applies, in units per second squared.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    [NonSerialized] private Particle[] _particles = [];
    [NonSerialized] private int _count;
    [NonSerialized] private float _time;
    /// <summary>
    /// The fraction of a particle the rate still owes, carried to the next step so that low rates
    /// emit too.
    /// </summary>
    [NonSerialized] private float _emitCarry;
    [NonSerialized] private bool _emitting;
    [NonSerialized] private bool _startBurstsDue;

    public bool IsPlaying => _emitting || _count > 0;

    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    public int MaxParticles => _maxParticles;

    /// <summary>Seconds since the current cycle started.</summary>
    public float Time => _time;

    public float Duration => _duration;

    public bool Looping => _looping;

    public ParticleSimulationSpace SimulationSpace => _simulationSpace;

    public ParticleRenderMode RenderMode => _renderMode;

    public ParticleBlendMode BlendMode => _blendMode;

    /// <summary>The primitive each particle is drawn as in <see cref="ParticleRenderMode.Mesh"/> mode.</summary>
    public PrimitiveMesh Mesh => _mesh;

    /// <summary>
    /// A view of the live buffer, not a copy: later steps overwrite it, and removals change its
    /// order.
    /// </summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>
    /// Starts (or restarts) the cycle; living particles stay. The bursts at time 0 fire in the next step, where the
    /// effect is then (a pooled effect is activated, moved and played in one frame), and only once.
    /// </summary>
    public void Play()
    {
        EnsureBuffer();
        _time = 0f;
        _emitCarry = 0f;
        _emitting = true;
        _startBurstsDue = true;
    }

    public void Stop(ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        _emitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
        {
            Clear();
        }
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (as many as fit).</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            Spawn();
        }
    }

    /// <summary>The runtime's generator: a run with the same seed emits the same particles.</summary>
    private static RandomSource Random => EngineRuntime.Current.Random;

    protected internal override void Awake() => EnsureBuffer();

    protected internal override void OnEnable()
    {
        EngineRuntime.Current.GetSystem<ParticleSimulation>().Add(this);
        if (_playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        EngineRuntime.Current.GetSystem<ParticleSimulation>().Remove(this);
        // Living particles go too, so a system enabled again starts empty.
        Stop(ParticleStopBehavior.StopEmittingAndClear);
    }

    /// <summary>Ages, moves and removes particles, then emits for this step.</summary>
    internal void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        var gravity = Gravity * _gravityModifier * deltaTime;
        // With damping 4 and a step of 0.1 s, 0.6 of the velocity is kept; the clamp stops a long
        // step from reversing it.
        var keep = MathF.Max(0f, 1f - (_damping * deltaTime));
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                // The last living particle fills the gap, which keeps the array packed. The index
                // stays put so that the moved particle is stepped in this pass as well.
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * deltaTime;
            var t = p.NormalizedAge;
            p.Color = p.StartColor * _colorOverLifetime.Lerp(t);
            p.Size = p.StartSize * _sizeOverLifetime.Lerp(t);
            i++;
        }

        if (_emitting)
        {
            // Emitting after the loop leaves new particles at age 0 until the next step.
            Advance(deltaTime);
        }
    }

    private void Advance(float deltaTime)
    {
        var from = _time;
        var to = _time + deltaTime;
        var end = MathF.Min(to, _duration);
        // EmitBursts leaves out its lower bound, so -1 lets bursts at time 0 through on the first
        // step after Play.
        EmitBursts(_startBurstsDue ? -1f : from, end);
        _startBurstsDue = false;
        EmitRate(end - from);
        if (to < _duration)
        {
            _time = to;
            return;
        }

        if (!_looping)
        {
            _time = _duration;
            _emitting = false;
            return;
        }

        // Wrap into the next cycle; bursts at its start fire again.
        _time = _duration <= 0f ? 0f : (to - _duration) % _duration;
        // With duration 1, time 0.9 and a step of 0.3, the old cycle emits for 0.1 s, then the
        // time wraps to 0.2 and the new cycle emits for 0.2 s.
        EmitBursts(-1f, _time);
        EmitRate(_time);
    }

    /// <summary>Fires the bursts whose time lies in (from, to].</summary>
    private void EmitBursts(float from, float to)
    {
        for (var b = 0; b < _bursts.Length; b++)
        {
            var burst = _bursts[b];
            // Successive steps share a boundary, and the half-open interval makes a burst exactly
            // on it fire in the earlier step only.
            if (burst.Time > from && burst.Time <= to)
            {
                Emit(burst.Count);
            }
        }
    }

    private void EmitRate(float seconds)
    {
        if (_emissionRate <= 0f || seconds <= 0f)
        {
            return;
        }

        // At rate 10 and steps of 0.016 s the carry grows by 0.16, so the seventh step reaches
        // 1.12, emits one particle and keeps 0.12.
        _emitCarry += _emissionRate * seconds;
        var whole = (int)_emitCarry;
        // Taken off before Emit, so particles that find no room are dropped, not owed.
        _emitCarry -= whole;
        Emit(whole);
    }

    /// <summary>
    /// Writes to the next free slot without a check; the caller must have made sure there is one.
    /// </summary>
    private void Spawn()
    {
        SampleShape(out var localPosition, out var localDirection);
        var speed = _startSpeed.Sample(Random);
        var t = Transform;
        Vector3 position;
        Vector3 velocity;
        if (_simulationSpace == ParticleSimulationSpace.World)
        {
            position = t.TransformPoint(localPosition);
            velocity = t.TransformDirection(localDirection) * speed;
        }
        else
        {
            position = localPosition;
            velocity = localDirection * speed;
        }

        var color = _startColor.Sample(Random);
        var size = _startSize.Sample(Random);
        // Color and Size are set to their values at birth because Simulate's loop has not yet run
        // for this particle.
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            StartColor = color,
            StartSize = size,
            Rotation = _startRotation.Sample(Random),
            Age = 0f,
            Lifetime = MathF.Max(1e-3f, _startLifetime.Sample(Random)),
            Color = color * _colorOverLifetime.A,
            Size = size * _sizeOverLifetime.Min,
        };
    }

    /// <summary>
    /// Gives a position and a unit direction in local space, so the sampled speed alone sets how
    /// fast the particle starts.
    /// </summary>
    private void SampleShape(out Vector3 position, out Vector3 direction)
    {
        switch (_shape)
        {
            case ParticleShape.Hemisphere:
            {
                direction = RandomDirection();
                direction.Y = MathF.Abs(direction.Y);
                // Volume grows with the cube of the radius, so the cube root fills the shape
                // evenly: a random 0.125 gives half the radius.
                position = direction * (_shapeRadius * MathF.Cbrt(Random.Value));
                break;
            }

            case ParticleShape.Cone:
            {
                var angle = Random.Value * MathF.Tau;
                // The cone angle is measured from the axis to the edge; the square root spreads
                // directions evenly over the cone's cross-section.
                var spread = MathF.Tan(_coneAngle * Rotations.DEG_TO_RAD) * MathF.Sqrt(Random.Value);
                var radial = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
                // Start point and tilt share one angle, so particles lean away from the axis,
                // never across it.
                position = radial * (_shapeRadius * MathF.Sqrt(Random.Value));
                direction = Vector3.Normalize(Vector3.UnitZ + (radial * spread));
                break;
            }

            case ParticleShape.Circle:
            {
                var angle = Random.Value * MathF.Tau;
                direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                position = direction * (_shapeRadius * MathF.Sqrt(Random.Value));
                break;
            }

            case ParticleShape.Box:
                position = new Vector3(
                    (Random.Value - 0.5f) * _boxSize.X,
                    (Random.Value - 0.5f) * _boxSize.Y,
                    (Random.Value - 0.5f) * _boxSize.Z);
                direction = Vector3.UnitZ;
                break;
            default:
                // Sphere lands here, as does any value without a case.
                direction = RandomDirection();
                position = direction * (_shapeRadius * MathF.Cbrt(Random.Value));
                break;
        }
    }

    private Vector3 RandomDirection()
    {
        // A uniform height with a uniform angle covers the sphere evenly; two uniform angles would
        // crowd the poles.
        var z = (Random.Value * 2f) - 1f;
        var angle = Random.Value * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    private void EnsureBuffer()
    {
        var capacity = Math.Max(1, _maxParticles);
        // Allocates on first use or when the capacity has changed, which drops the living
        // particles. A maximum below 1 still gives one slot.
        if (_particles.Length != capacity)
        {
            _particles = new Particle[capacity];
            _count = 0;
        }
    }
}
