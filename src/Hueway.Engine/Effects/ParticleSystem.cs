using System.Numerics;

namespace Hueway.Engine.Effects;

/// <summary>
/// Emits, moves and retires particles, pooled in one array: no allocation once the pool has grown to
/// <see cref="ParticleMainModule.MaxParticles"/>. It advances after the frame's updates on the scaled game
/// clock while enabled on an active object. A <see cref="ParticleSystemRenderer"/> on the same object draws it.
/// Play, Pause, Stop and Clear act on the systems below this one in the hierarchy too unless told otherwise.
/// The emitter's scale is ignored: shapes, speeds and sizes are in world units.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    private Particle[] _particles = [];
    private int _count;
    private bool _playing;
    private bool _paused;
    private bool _emitting;
    private bool _controlled;
    private bool _seeded;
    private float _time;
    private float _emitCarry;
    private float _distanceCarry;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;
    private ParticleRandom _random;

    public ParticleMainModule Main { get; } = new();

    public ParticleEmissionModule Emission { get; } = new();

    public ParticleShapeModule Shape { get; } = new();

    /// <summary>Colour over each particle's life, multiplied with its start colour; null leaves it as it started.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Size over each particle's life, multiplying its start size; null leaves it as it started.</summary>
    public Curve? SizeOverLifetime { get; set; }

    /// <summary>Seed used at each <see cref="Play(bool)"/> from a stop when <see cref="UseAutoRandomSeed"/> is false.</summary>
    public uint RandomSeed { get; set; }

    /// <summary>True (the default): each play draws a fresh seed, the same sequence in every run of the process.</summary>
    public bool UseAutoRandomSeed { get; set; } = true;

    /// <summary>Playing: emitting as set and moving its particles. False after Stop and while paused.</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _paused;

    /// <summary>Making particles by rate and bursts: from Play until Stop or the end of a cycle that does not loop.</summary>
    public bool IsEmitting => _emitting && !_paused;

    /// <summary>Stopped and without live particles.</summary>
    public bool IsStopped => !_playing && !_paused && _count == 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => _time;

    /// <summary>Counts changes to the particles; renderers rebuild when it moves.</summary>
    public int Version { get; private set; }

    /// <summary>The live particle at <paramref name="index"/>, 0 to <see cref="ParticleCount"/> − 1.</summary>
    public Particle GetParticle(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        return _particles[index];
    }

    internal ref readonly Particle GetParticleRef(int index) => ref _particles[index];

    /// <summary>Copies up to <c>destination.Length</c> live particles; returns how many.</summary>
    public int GetParticles(Span<Particle> destination)
    {
        var n = Math.Min(destination.Length, _count);
        _particles.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    /// <summary>Where a particle of this system is in the world now.</summary>
    public Vector3 ToWorld(in Particle particle) =>
        Main.SimulationSpace == ParticleSimulationSpace.World
            ? particle.Position
            : Transform.Position + Vector3.Transform(particle.Position, Transform.Rotation);

    /// <summary>
    /// Starts (or, when paused, resumes) playing. From a stop it starts a new cycle with a fresh seed; while
    /// already playing it changes nothing.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        Play();
        if (withChildren)
        {
            ForChildren(Transform, Command.Play, default);
        }
    }

    /// <summary>Freezes the system and its particles where they are until the next <see cref="Play(bool)"/>.</summary>
    public void Pause(bool withChildren = true)
    {
        Pause();
        if (withChildren)
        {
            ForChildren(Transform, Command.Pause, default);
        }
    }

    /// <summary>Ends emission; live particles live out their lifetime unless <paramref name="behavior"/> clears them.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        Stop(behavior);
        if (withChildren)
        {
            ForChildren(Transform, Command.Stop, behavior);
        }
    }

    /// <summary>Removes every live particle; playing goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        ClearParticles();
        if (withChildren)
        {
            ForChildren(Transform, Command.Clear, default);
        }
    }

    /// <summary>Makes <paramref name="count"/> particles now at the emitter, playing or not (but not while paused).</summary>
    public void Emit(int count)
    {
        EnsureSeeded();
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        for (var i = 0; i < count; i++)
        {
            Spawn(position, position, rotation, 1f, 0f);
        }

        Version++;
    }

    /// <summary>True while playing or while any particle of it or, with children, below it is alive.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_playing || _count > 0)
        {
            return true;
        }

        return withChildren && AnyChildAlive(Transform);
    }

    protected internal override void Start()
    {
        if (Main.PlayOnAwake && !_controlled)
        {
            Play(false);
        }
    }

    protected internal override void OnEnable() => EffectsSystem.Add(this);

    protected internal override void OnDisable() => EffectsSystem.Remove(this);

    private enum Command
    {
        Play,
        Pause,
        Stop,
        Clear,
    }

    private void Play()
    {
        _controlled = true;
        if (_paused)
        {
            _paused = false;
            return;
        }

        if (_playing)
        {
            return;
        }

        _seeded = false;
        EnsureSeeded();

        // The buffer takes its full size when the system starts, usually while its level is built, so the
        // first emission in play allocates nothing.
        if (_particles.Length < Main.MaxParticles)
        {
            Array.Resize(ref _particles, Main.MaxParticles);
        }

        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitCarry = 0f;
        _distanceCarry = 0f;
        _hasLastPosition = false;
    }

    private void Pause()
    {
        _controlled = true;
        _paused = true;
    }

    private void Stop(ParticleStopBehavior behavior)
    {
        _controlled = true;
        _playing = false;
        _paused = false;
        _emitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
        {
            ClearParticles();
        }
    }

    private void ClearParticles()
    {
        if (_count > 0)
        {
            _count = 0;
            Version++;
        }
    }

    private void EnsureSeeded()
    {
        if (!_seeded)
        {
            _random = new ParticleRandom(UseAutoRandomSeed ? EffectsSystem.NextSeed() : RandomSeed);
            _seeded = true;
        }
    }

    private static void ForChildren(Transform parent, Command command, ParticleStopBehavior behavior)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var system = child.GameObject.GetComponent<ParticleSystem>();
            if (system is not null)
            {
                switch (command)
                {
                    case Command.Play:
                        system.Play();
                        break;
                    case Command.Pause:
                        system.Pause();
                        break;
                    case Command.Stop:
                        system.Stop(behavior);
                        break;
                    default:
                        system.ClearParticles();
                        break;
                }
            }

            ForChildren(child, command, behavior);
        }
    }

    private static bool AnyChildAlive(Transform parent)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var system = child.GameObject.GetComponent<ParticleSystem>();
            if ((system is not null && system.IsAlive(false)) || AnyChildAlive(child))
            {
                return true;
            }
        }

        return false;
    }
}
