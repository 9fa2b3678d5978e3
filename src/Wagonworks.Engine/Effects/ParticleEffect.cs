using System.Numerics;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Engine.Effects;

/// <summary>
/// A small emitter of coloured puffs. <see cref="Play"/> emits <see cref="Burst"/> at once and
/// then <see cref="Rate"/> per second, for <see cref="Duration"/> seconds or until stopped when
/// <see cref="Looping"/>. Particles are simulated in world space, so they stay where they were
/// emitted when the emitter moves on. The pool is sized once; emission past it is dropped.
/// A particle's flight is stepped when it is looked at, over the time since it was last looked
/// at, not every frame: the frame only emits, and an effect that emits nothing more takes no
/// frames at all.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    private Particle[] _particles = [];
    private int _count;
    private int _maxParticles = 64;
    private float _emitElapsed;
    private float _emitDebt;
    // The game time the particles' ages, places and colours were last worked out for.
    private double _agedAt = double.NaN;
    // A looping effect sleeps between puffs: the frame it went to sleep in, with that frame's
    // time and length, so the frames slept through count toward the next puff as if stepped.
    private long _restFrame = -1;
    private double _restTime;
    private float _restDt;
    private bool _IsEmitting;
    private bool _IsPlaying;

    public bool Looping { get; set; }

    /// <summary>Seconds of emission for a non-looping effect.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Particles emitted at once on each <see cref="Play"/>.</summary>
    public int Burst { get; set; }

    public float StartSpeed { get; set; } = 2f;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity { get; set; }

    public float StartSize { get; set; } = 0.2f;

    /// <summary>The size a particle shrinks or grows to by the end of its life, as a factor of <see cref="StartSize"/>.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>The start colour; the alpha fades to 0 over each particle's life.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Half-angle in degrees of the cone of directions around the object's up; 180 sprays every way.</summary>
    public float Spread { get; set; } = 25f;

    /// <summary>Starts playing whenever the object becomes active.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Pool size; changing it drops the live particles.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            var size = Math.Max(0, value);
            if (size == _maxParticles)
            {
                return;
            }

            _maxParticles = size;
            if (_particles.Length != 0)
            {
                _particles = new Particle[size];
                _count = 0;
                Settle();
            }
        }
    }

    /// <summary>True from <see cref="Play"/> until stopped, or until a finished non-looping effect has no particle left.</summary>
    public bool IsPlaying
    {
        get
        {
            CatchUp();
            return _IsPlaying;
        }
    }

    /// <summary>True while new particles are still being emitted.</summary>
    public bool IsEmitting => _IsEmitting;

    public int ParticleCount
    {
        get
        {
            CatchUp();
            return _count;
        }
    }

    /// <summary>The live particles, valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            CatchUp();
            return new(_particles, 0, _count);
        }
    }

    /// <summary>The pool is made with the object, so the first puff in play (a diner appearing) allocates nothing.</summary>
    protected internal override void Awake()
    {
        base.Awake();
        if (_particles.Length != _maxParticles)
        {
            _particles = new Particle[_maxParticles];
            _count = 0;
        }

        Settle();
    }

    /// <summary>Starts (or restarts) emission from the beginning, with a fresh burst; live particles carry on.</summary>
    public void Play()
    {
        if (_particles.Length != _maxParticles)
        {
            _particles = new Particle[_maxParticles];
            _count = 0;
        }

        _IsPlaying = true;
        _IsEmitting = true;
        _emitElapsed = 0f;
        _emitDebt = 0f;
        _restFrame = -1;
        for (var i = 0; i < Burst; i++)
        {
            Emit();
        }

        Settle();
    }

    /// <summary>Stops emitting; the particles already out live their lives. Harmless when not playing.</summary>
    public void Stop()
    {
        _IsPlaying = false;
        _IsEmitting = false;
        _restFrame = -1;
        Settle();
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear()
    {
        _count = 0;
        Settle();
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        // A hidden effect leaves nothing hanging in the air when it comes back.
        Stop();
        Clear();
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        if (_restFrame >= 0)
        {
            AccrueSleptFrames(dt);
        }

        if (dt > 0f && _IsEmitting)
        {
            EmitOver(dt);
        }

        if (_IsEmitting && Looping && dt > 0f)
        {
            SleepUntilNextPuff(dt);
        }
        else
        {
            Settle();
        }
    }

    /// <summary>
    /// Rests until the frame whose share of the rate makes the next puff, counted as the frames
    /// would add it up at this frame's length; a frame of another length on waking is added up
    /// by the time that passed. The puffs, and the random draws they make, fall on the same frames.
    /// </summary>
    private void SleepUntilNextPuff(float dt)
    {
        var share = MathF.Max(0f, Rate) * dt;
        if (share <= 0f)
        {
            Settle();
            return;
        }

        var debt = _emitDebt;
        var frames = 0;
        while (debt < 1f && frames < 600)
        {
            debt += share;
            frames++;
        }

        if (frames < 2)
        {
            // The next frame puffs: it stays awake for it.
            IsResting = false;
            return;
        }

        _restFrame = Time.FrameCount;
        _restTime = Time.Time;
        _restDt = dt;
        RestUntilTime(Time.Time + ((frames - 0.5) * dt));
    }

    private void AccrueSleptFrames(float dt)
    {
        var slept = Time.FrameCount - _restFrame - 1;
        var elapsed = Time.Time - _restTime;
        _restFrame = -1;
        if (slept <= 0 || !_IsEmitting)
        {
            return;
        }

        var rate = MathF.Max(0f, Rate);
        if (dt == _restDt && Math.Abs(elapsed - ((slept + 1) * (double)dt)) < 1e-4)
        {
            for (var i = 0; i < slept; i++)
            {
                _emitElapsed += _restDt;
                _emitDebt += rate * _restDt;
            }

            return;
        }

        var gap = (float)Math.Max(0d, elapsed - dt);
        _emitElapsed += gap;
        _emitDebt += rate * gap;
    }

    /// <summary>Only emission needs the frame; what is in the air is worked out when looked at.</summary>
    private void Settle() => IsResting = !_IsEmitting;

    /// <summary>Brings every particle to the game clock's now: the dead leave, the live fly on from where they were last looked at.</summary>
    private void CatchUp()
    {
        if (!IsAwake || IsDestroyed)
        {
            return;
        }

        var now = Time.Time;
        if (now == _agedAt)
        {
            return;
        }

        // Ages are kept as of the last look; one emitted since holds minus the time it came after it.
        var gap = double.IsNaN(_agedAt) ? 0f : (float)(now - _agedAt);
        _agedAt = now;
        var gravity = new Vector3(0f, -Gravity, 0f);
        var startAlpha = Color.A;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            var age = p.Age + gap;
            if (age >= p.Lifetime)
            {
                // Swap the last one in: order does not matter to the renderer.
                _particles[i] = _particles[--_count];
                continue;
            }

            // Looked at every frame (as the window does), this is a step of a frame.
            var step = MathF.Min(gap, age);
            p.Age = age;
            p.Velocity += gravity * step;
            p.Position += p.Velocity * step;
            var life = p.NormalizedAge;
            p.Size = StartSize * (1f + ((EndSizeFactor - 1f) * life));
            p.Color = p.Color.WithAlpha((byte)MathF.Round(startAlpha * (1f - life)));
            i++;
        }

        if (_IsPlaying && !_IsEmitting && _count == 0)
        {
            _IsPlaying = false;
        }
    }

    private void EmitOver(float dt)
    {
        var span = dt;
        if (!Looping)
        {
            span = MathF.Min(dt, MathF.Max(0f, Duration - _emitElapsed));
        }

        _emitElapsed += dt;
        _emitDebt += MathF.Max(0f, Rate) * span;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            Emit();
        }

        if (!Looping && _emitElapsed >= Duration)
        {
            _IsEmitting = false;
        }
    }

    /// <summary>A particle born now, as an age at the last look: 0 or less.</summary>
    private float AgeAtLastLook()
    {
        var now = Time.Time;
        if (double.IsNaN(_agedAt))
        {
            _agedAt = now;
        }

        return (float)(_agedAt - now);
    }

    private void Emit()
    {
        if (_count >= _particles.Length)
        {
            // The dead leave only when looked at: a full pool first lets them go.
            CatchUp();
            if (_count >= _particles.Length)
            {
                return;
            }
        }

        var random = Scene.Random;
        var axis = Transform.Up;
        var spread = Math.Clamp(Spread, 0f, 180f) * Rotations.Deg2Rad;
        // Uniform over the spherical cap: cos of the angle from the axis is uniform.
        var cosTheta = random.Range(MathF.Cos(spread), 1f);
        var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - (cosTheta * cosTheta)));
        var phi = random.Range(0f, MathF.PI * 2f);
        var side = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(axis, side));
        var v = Vector3.Cross(axis, u);
        var direction = (axis * cosTheta) + (u * (sinTheta * MathF.Cos(phi))) + (v * (sinTheta * MathF.Sin(phi)));

        _particles[_count++] = new Particle
        {
            Position = Transform.Position,
            Velocity = direction * StartSpeed,
            Age = AgeAtLastLook(),
            Size = StartSize,
            Color = Color,
            Lifetime = Lifetime > 0f ? Lifetime : 0f,
        };
    }
}
