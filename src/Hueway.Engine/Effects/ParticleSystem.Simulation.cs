/*
 * Simulates a particle system on the CPU, one frame at a time. Step ages and moves the live
 * particles through Advance, then EmitOverStep turns elapsed time, distance moved and bursts into
 * Spawn calls, which take their start point and direction from SampleShape. Live particles fill
 * the first _count slots of _particles in no lasting order, and slots beyond that hold stale data.
 * _emitting says whether the cycle still makes particles, while _playing outlasts it until the
 * last one dies. Random values come from _random, so the order of draws decides what a seed
 * produces.
 */
using System.Numerics;

namespace Hueway.Engine.Effects;

public sealed partial class ParticleSystem
{
    private static readonly Vector3 s_gravity = new(0f, -9.81f, 0f);

    /// <summary>One frame of <paramref name="dt"/> game seconds: ages and moves the particles, then emits.</summary>
    internal void Step(float dt)
    {
        if (_paused || dt <= 0f || !IsActiveAndEnabled)
        {
            return;
        }

        var position = Transform.Position;
        var rotation = Transform.Rotation;
        // The first step has no earlier position, so it counts as no movement and emits nothing by
        // distance.
        var previous = _hasLastPosition ? _lastPosition : position;
        _lastPosition = position;
        _hasLastPosition = true;
        // Tested only after the position is stored, so an emitter moved while idle does not count
        // that distance when it next plays.
        if (!_playing && _count == 0)
        {
            return;
        }

        // Runs before emission because Spawn already ages new particles for their part of this
        // step; the other order would age them twice.
        Advance(dt, rotation);
        if (_emitting)
        {
            EmitOverStep(dt, previous, position, rotation);
        }
        else if (_count == 0)
        {
            // A cycle that does not loop plays on until its last particle has gone.
            _playing = false;
        }

        Version++;
    }

    private void Advance(float dt, Quaternion rotation)
    {
        var gravity = s_gravity * Main.GravityModifier;
        if (Main.SimulationSpace == ParticleSimulationSpace.Local)
        {
            // Local particles keep their frame, so the world's down is turned into it.
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(rotation));
        }

        // Drag 2 over 0.1 s keeps 0.8 of the velocity. The floor of 0 makes a long step stop a
        // particle rather than reverse it.
        var keep = MathF.Max(0f, 1f - (Main.Drag * dt));
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last one in: order is not meaningful and removal stays constant-time.
                p = _particles[--_count];
                // The index stays put because the particle swapped into this slot has not been
                // aged yet.
                continue;
            }

            p.Velocity = (p.Velocity + (gravity * dt)) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.RotationSpeed * dt;
            i++;
        }
    }

    private void EmitOverStep(float dt, Vector3 previous, Vector3 position, Quaternion rotation)
    {
        var start = _time;
        var end = start + dt;
        var duration = Main.Duration;
        if (Emission.Enabled)
        {
            // Fractions carry over between steps: at 10 per second and 0.016 s a step, the seventh
            // step reaches 1.12, emits one particle and keeps 0.12.
            _emitCarry += Emission.RateOverTime * dt;
            if (Emission.RateOverDistance > 0f)
            {
                _distanceCarry += Vector3.Distance(previous, position) * Emission.RateOverDistance;
            }

            var steady = (int)_emitCarry + (int)_distanceCarry;
            _emitCarry -= (int)_emitCarry;
            _distanceCarry -= (int)_distanceCarry;
            // Spread over the step, each one aged by the time since its moment, so a moving emitter leaves a
            // smooth line instead of clumps at each frame's position.
            for (var k = 0; k < steady; k++)
            {
                // With four particles in 0.02 s, f is 0.25, 0.5, 0.75 and 1, and the ages are
                // 0.015, 0.01, 0.005 and 0.
                var f = (k + 1f) / steady;
                Spawn(previous, position, rotation, f, (1f - f) * dt);
            }

            // A step that crosses the cycle's end is split in two: from 4.99 with a 0.02 s step
            // and duration 5, the windows are 4.99 to 5 and, when looping, 0 to 0.01.
            FireBursts(start, MathF.Min(end, duration), previous, position, rotation);
            if (end >= duration && Main.Loop)
            {
                FireBursts(0f, end - duration, previous, position, rotation);
            }
        }

        if (end < duration)
        {
            _time = end;
        }
        else if (Main.Loop)
        {
            _time = end - duration;
        }
        else
        {
            _time = duration;
            _emitting = false;
        }
    }

    private void FireBursts(float from, float to, Vector3 previous, Vector3 position, Quaternion rotation)
    {
        for (var b = 0; b < Emission.BurstCount; b++)
        {
            var burst = Emission.GetBurst(b);
            // The window includes its start but not its end, so a burst on the boundary of two
            // adjoining steps fires once.
            if (burst.Time >= from && burst.Time < to)
            {
                for (var k = 0; k < burst.Count; k++)
                {
                    Spawn(previous, position, rotation, 1f, 0f);
                }
            }
        }
    }

    private void Spawn(Vector3 previous, Vector3 position, Quaternion rotation, float fraction, float age)
    {
        var max = Main.MaxParticles;
        // Particles over the limit are lost, not postponed: the caller has already taken them off
        // its carry.
        if (_count >= max)
        {
            return;
        }

        if (_particles.Length < max)
        {
            // Grown once to the limit, so emission never allocates again.
            Array.Resize(ref _particles, max);
        }

        var main = Main;
        SampleShape(out var localPosition, out var direction);
        var speed = main.StartSpeed.Lerp(_random.Next());
        // Taken after the resize, which may replace the array. The slot joins the live ones only
        // at the increment of _count below.
        ref var p = ref _particles[_count];
        if (main.SimulationSpace == ParticleSimulationSpace.World)
        {
            p.Position = Vector3.Lerp(previous, position, fraction) + Vector3.Transform(localPosition, rotation);
            p.Velocity = Vector3.Transform(direction, rotation) * speed;
        }
        else
        {
            // Emitted at a past moment of the step, but held in the emitter's frame of now.
            p.Position = localPosition + Vector3.Transform(Vector3.Lerp(previous, position, fraction) - position, Quaternion.Inverse(rotation));
            p.Velocity = direction * speed;
        }

        p.Lifetime = main.StartLifetime.Lerp(_random.Next());
        p.StartSize = main.StartSize.Lerp(_random.Next());
        p.StartColor = main.StartColor;
        p.Rotation = main.StartRotation.Lerp(_random.Next());
        p.RotationSpeed = main.RotationSpeed.Lerp(_random.Next());
        p.Axis = RandomUnit();
        p.Age = age;
        // A particle that would have died within the step is dropped by leaving _count alone, so
        // the next spawn overwrites its slot.
        if (age >= p.Lifetime)
        {
            return;
        }

        p.Position += p.Velocity * age;
        p.Rotation += p.RotationSpeed * age;
        _count++;
    }

    private void SampleShape(out Vector3 position, out Vector3 direction)
    {
        var shape = Shape;
        if (!shape.Enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }

        switch (shape.ShapeType)
        {
            case ParticleShapeType.Sphere:
                direction = RandomUnit();
                // Volume grows with the cube of the radius, so the cube root keeps the ball evenly
                // filled: a draw of 0.125 lands at half the radius.
                position = direction * (shape.Radius * MathF.Cbrt(_random.Next()));
                break;
            case ParticleShapeType.Box:
                var half = shape.BoxSize * 0.5f;
                position = new Vector3(_random.NextSigned() * half.X, _random.NextSigned() * half.Y, _random.NextSigned() * half.Z);
                direction = Vector3.UnitZ;
                break;
            default:
                var (sin, cos) = MathF.SinCos(_random.Next() * MathF.Tau);
                var radial = new Vector3(cos, sin, 0f);
                // Uniform over the disc; the spread grows towards the rim as a cone's does.
                var r = MathF.Sqrt(_random.Next());
                // With no radius every particle starts at the centre, so the tilt gets its own
                // draw. Otherwise it follows the distance out: r 0.5 at 25 degrees tilts 12.5.
                var spread = shape.Radius > 0f ? r : _random.Next();
                var theta = Math.Clamp(shape.Angle, 0f, 90f) * (MathF.PI / 180f) * spread;
                position = radial * (r * shape.Radius);
                direction = (radial * MathF.Sin(theta)) + (Vector3.UnitZ * MathF.Cos(theta));
                break;
        }
    }

    private Vector3 RandomUnit()
    {
        // Points outside the unit ball are redrawn, since keeping the cube's corners would favour
        // diagonals; very short vectors are too, before the division. Eight tries bound the loop,
        // and about 0.3% of calls fall through to +Y.
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var v = new Vector3(_random.NextSigned(), _random.NextSigned(), _random.NextSigned());
            var l2 = v.LengthSquared();
            if (l2 is > 1e-4f and <= 1f)
            {
                return v / MathF.Sqrt(l2);
            }
        }

        return Vector3.UnitY;
    }
}
