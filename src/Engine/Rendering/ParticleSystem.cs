using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.Rendering;

/// <summary>Where new particles appear and which way they fly, relative to the system's transform.</summary>
public enum ParticleShape
{
    /// <summary>At the centre, in a random direction.</summary>
    Point,
    /// <summary>Inside a sphere of <see cref="ParticleSystem.Radius"/>, flying outwards.</summary>
    Sphere,
    /// <summary>Inside the half sphere towards local +z, flying outwards.</summary>
    Hemisphere,
    /// <summary>From a disc of <see cref="ParticleSystem.Radius"/> across local x-y, flying along local +z within <see cref="ParticleSystem.Angle"/> degrees.</summary>
    Cone,
    /// <summary>On a circle of <see cref="ParticleSystem.Radius"/> in local x-y, flying outwards in that plane.</summary>
    Circle,
}

/// <summary>A burst of <see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle.</summary>
[Serializable]
public struct ParticleBurst
{
    public float Time;
    public int Count;

    public ParticleBurst(float time, int count)
    {
        Time = time;
        Count = count;
    }
}

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    /// <summary>Seconds the particle lives in all.</summary>
    public float Lifetime;
    /// <summary>Seconds left; the particle is removed when it reaches 0.</summary>
    public float RemainingLifetime;
}

/// <summary>
/// A simple world-space particle emitter, simulated once per frame (after Update) on scaled time with the shared
/// random source, so seeded runs repeat. Colour and size blend from start to end over each particle's life.
/// With <see cref="PlayOnAwake"/> it plays on every enable; disabling it clears every particle.
/// </summary>
public sealed class ParticleSystem : Behaviour, ILiveListed
{
    int ILiveListed.LiveIndex { get; set; } = -1;

    private Particle[] _particles = [];
    private int _count;
    private float _cycleTime;
    private float _emitCarry;
    private bool _playing;
    private bool _emitting;
    private bool _freshCycle;

    /// <summary>Seconds of one cycle; a looping system starts a new cycle (bursts included) at its end.</summary>
    public float Duration = 1f;

    public bool Loop = true;

    public bool PlayOnAwake = true;

    public int MaxParticles = 1000;

    public float StartLifetimeMin = 1f;
    public float StartLifetimeMax = 1f;
    public float StartSpeedMin = 5f;
    public float StartSpeedMax = 5f;
    public float StartSizeMin = 0.1f;
    public float StartSizeMax = 0.1f;

    /// <summary>Each particle's colour starts at a random blend between these two.</summary>
    public Color StartColorA = Color.White;
    public Color StartColorB = Color.White;

    /// <summary>Multiplies the start colour at the end of a particle's life.</summary>
    public Color EndColorFactor = Color.White;

    /// <summary>The size at the end of a particle's life, as a factor of its start size.</summary>
    public float EndSizeFactor = 1f;

    /// <summary>Multiplies (0, -9.81, 0).</summary>
    public float GravityModifier;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime = 10f;

    public ParticleBurst[] Bursts = [];

    public ParticleShape Shape = ParticleShape.Cone;

    public float Radius = 1f;

    /// <summary>Cone half-angle in degrees.</summary>
    public float Angle = 25f;

    /// <summary>True from <see cref="Play"/> until stopped, or for a system that does not loop, until its cycle ended and its particles died.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while new particles are being made.</summary>
    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>Starts (or restarts) the cycle from its beginning; live particles stay.</summary>
    public void Play()
    {
        if (_destroyed)
        {
            return;
        }
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        _freshCycle = true;
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles go too, else they live out their lives.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _playing = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Makes <paramref name="count"/> particles now, whether or not the system plays; beyond <see cref="MaxParticles"/> the rest are dropped.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var transform = Transform;
        var origin = transform.Position;
        var rotation = transform.Rotation;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            Spawn(origin, rotation);
        }
    }

    /// <summary>Copies live particles into <paramref name="buffer"/>; returns how many.</summary>
    public int GetParticles(Span<Particle> buffer)
    {
        int n = Math.Min(buffer.Length, _count);
        _particles.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    /// <summary>Replaces the live particles with <paramref name="particles"/> (up to <see cref="MaxParticles"/>).</summary>
    public void SetParticles(ReadOnlySpan<Particle> particles)
    {
        EnsureCapacity();
        int n = Math.Min(particles.Length, _particles.Length);
        particles[..n].CopyTo(_particles);
        _count = n;
    }

    /// <summary>The live particles, for the renderer.</summary>
    internal ReadOnlySpan<Particle> Live => new(_particles, 0, _count);

    internal void Step(float delta)
    {
        if (delta > 0f)
        {
            Simulate(delta);
        }
        if (!_emitting)
        {
            if (_playing && _count == 0 && !Loop)
            {
                _playing = false;
            }
            return;
        }
        EnsureCapacity();
        var transform = Transform;
        var origin = transform.Position;
        var rotation = transform.Rotation;
        float cycle = Duration > 0.0001f ? Duration : 0.0001f;
        // A fresh cycle starts just before 0, so bursts at time 0 go off in its first step.
        float from = _freshCycle ? -1f : _cycleTime;
        float to = _cycleTime + delta;
        _freshCycle = false;
        while (true)
        {
            float end = MathF.Min(to, cycle);
            var bursts = Bursts;
            for (int b = 0; b < bursts.Length; b++)
            {
                float at = MathF.Min(bursts[b].Time, cycle);
                if (from < at && at <= end)
                {
                    for (int i = 0; i < bursts[b].Count && _count < _particles.Length; i++)
                    {
                        Spawn(origin, rotation);
                    }
                }
            }
            _emitCarry += (end - MathF.Max(from, 0f)) * RateOverTime;
            int whole = (int)_emitCarry;
            _emitCarry -= whole;
            for (int i = 0; i < whole && _count < _particles.Length; i++)
            {
                Spawn(origin, rotation);
            }
            if (to < cycle)
            {
                _cycleTime = to;
                break;
            }
            if (!Loop)
            {
                _emitting = false;
                _cycleTime = cycle;
                break;
            }
            to -= cycle;
            from = -1f;
        }
    }

    private void Simulate(float delta)
    {
        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        int write = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.RemainingLifetime -= delta;
            if (p.RemainingLifetime <= 0f)
            {
                continue;
            }
            p.Velocity += gravity * delta;
            p.Position += p.Velocity * delta;
            _particles[write++] = p;
        }
        _count = write;
    }

    /// <summary>Colour and size of a particle at its current age, for the renderer.</summary>
    internal void Appearance(in Particle p, out Color color, out float size)
    {
        float age = p.Lifetime > 0f ? 1f - p.RemainingLifetime / p.Lifetime : 1f;
        color = Color.Lerp(p.Color, p.Color * EndColorFactor, age);
        size = p.Size * (1f + (EndSizeFactor - 1f) * age);
    }

    private void Spawn(Vector3 origin, Quaternion rotation)
    {
        Vector3 offset;
        Vector3 direction;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                direction = Random.OnUnitSphere;
                offset = direction * (Radius * Random.Value);
                break;
            case ParticleShape.Hemisphere:
                direction = Random.OnUnitSphere;
                if (direction.Z < 0f)
                {
                    direction.Z = -direction.Z;
                }
                offset = direction * (Radius * Random.Value);
                break;
            case ParticleShape.Circle:
            {
                float a = Random.Value * MathF.Tau;
                direction = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                offset = direction * Radius;
                break;
            }
            case ParticleShape.Cone:
            {
                var disc = Random.InsideUnitCircle;
                offset = new Vector3(disc.X * Radius, disc.Y * Radius, 0f);
                float spread = MathF.Tan(Mathf.Clamp(Angle, 0f, 89f) * Mathf.Deg2Rad);
                var d = new Vector3(disc.X * spread, disc.Y * spread, 1f);
                direction = Vector3.Normalize(d);
                break;
            }
            default:
                direction = Random.OnUnitSphere;
                offset = Vector3.Zero;
                break;
        }
        float lifetime = Random.Range(StartLifetimeMin, StartLifetimeMax);
        _particles[_count++] = new Particle
        {
            Position = origin + Vector3.Transform(offset, rotation),
            Velocity = Vector3.Transform(direction, rotation) * Random.Range(StartSpeedMin, StartSpeedMax),
            Color = Color.Lerp(StartColorA, StartColorB, Random.Value),
            Size = Random.Range(StartSizeMin, StartSizeMax),
            Lifetime = lifetime,
            RemainingLifetime = lifetime,
        };
    }

    private void EnsureCapacity()
    {
        int max = MaxParticles > 0 ? MaxParticles : 0;
        if (_particles.Length != max)
        {
            Array.Resize(ref _particles, max);
            if (_count > max)
            {
                _count = max;
            }
        }
    }

    internal static List<ParticleSystem> All => World.Current.Rendering.Particles;

    internal override void EngineEnable()
    {
        LiveList.Add(World.Current.Rendering.Particles, this);
        EnsureCapacity();
        if (PlayOnAwake)
        {
            Play();
        }
    }

    internal override void EngineDisable()
    {
        LiveList.Remove(World.Current.Rendering.Particles, this);
        Stop(clear: true);
    }
}
