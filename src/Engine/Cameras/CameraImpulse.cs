using System;
using System.Collections.Generic;
using System.Numerics;

namespace Kestrow.Engine.Cameras;

/// <summary>
/// Sends camera impulses. An impulse of velocity v shakes every listener by
/// v · sin(2π · <see cref="Frequency"/> · t) · (1 − t / <see cref="Duration"/>)², so it starts at
/// rest, swings at most |v| metres and has died away after <see cref="Duration"/> seconds of scaled time.
/// </summary>
public sealed class CameraImpulseSource : Behaviour
{
    /// <summary>The direction and size of an impulse of force 1.</summary>
    public Vector3 DefaultVelocity = new(0f, -1f, 0f);

    /// <summary>Seconds until an impulse has died away.</summary>
    public float Duration = 0.4f;

    /// <summary>Swings per second.</summary>
    public float Frequency = 10f;

    /// <summary>An impulse of <see cref="DefaultVelocity"/> times <paramref name="force"/>.</summary>
    public void GenerateImpulse(float force = 1f) => GenerateImpulseWithVelocity(DefaultVelocity * force);

    public void GenerateImpulseWithVelocity(Vector3 velocity)
    {
        if (_destroyed || velocity == Vector3.Zero || !(Duration > 0f))
        {
            return;
        }
        World.Current.Impulses.Add(velocity, Duration, Frequency);
    }
}

/// <summary>
/// Offsets its object (the camera) by the sum of the live impulses, times <see cref="Gain"/>. The
/// offset is put on after every LateUpdate and taken off again at the start of the next frame, so
/// scripts always see and move the authored position and the camera never drifts.
/// </summary>
public sealed class CameraImpulseListener : Behaviour
{
    /// <summary>Multiplies every impulse this listener hears.</summary>
    public float Gain = 1f;

    private Vector3 _authored;
    private Vector3 _written;
    private bool _applied;

    internal void Apply(Vector3 offset)
    {
        offset *= Gain;
        if (offset == Vector3.Zero)
        {
            return;
        }
        var transform = Transform;
        _authored = transform.LocalPosition;
        transform.Position += offset;
        _written = transform.LocalPosition;
        _applied = true;
    }

    /// <summary>Takes the offset off, unless something else has placed the camera since.</summary>
    internal void Restore()
    {
        if (!_applied)
        {
            return;
        }
        _applied = false;
        var transform = Transform;
        if (transform.LocalPosition == _written)
        {
            transform.LocalPosition = _authored;
        }
    }

    internal override void EngineEnable() => World.Current.Impulses.Listeners.Add(this);

    internal override void EngineDisable()
    {
        Restore();
        World.Current.Impulses.Listeners.Remove(this);
    }
}

/// <summary>The live impulses of a run and the listeners that hear them.</summary>
internal sealed class CameraImpulseSystem
{
    private readonly World _world;
    private readonly List<Impulse> _impulses = new();

    internal CameraImpulseSystem(World world)
    {
        _world = world;
    }

    internal List<CameraImpulseListener> Listeners { get; } = new();

    private readonly record struct Impulse(Vector3 Velocity, double Start, float Duration, float Frequency);

    internal void Add(Vector3 velocity, float duration, float frequency) =>
        _impulses.Add(new Impulse(velocity, _world.Time.Elapsed, duration, frequency));

    /// <summary>Start of a frame: offsets come off before anything reads the camera.</summary>
    internal void Restore()
    {
        for (int i = 0; i < Listeners.Count; i++)
        {
            Listeners[i].Restore();
        }
    }

    /// <summary>After LateUpdate: the summed offset goes on for drawing.</summary>
    internal void Apply()
    {
        if (_impulses.Count == 0)
        {
            return;
        }
        double now = _world.Time.Elapsed;
        var offset = Vector3.Zero;
        for (int i = _impulses.Count - 1; i >= 0; i--)
        {
            var impulse = _impulses[i];
            float t = (float)(now - impulse.Start);
            if (t >= impulse.Duration)
            {
                _impulses.RemoveAt(i);
                continue;
            }
            float fade = 1f - t / impulse.Duration;
            offset += impulse.Velocity * (MathF.Sin(2f * MathF.PI * impulse.Frequency * t) * fade * fade);
        }
        for (int i = 0; i < Listeners.Count; i++)
        {
            Listeners[i].Apply(offset);
        }
    }
}
