using System;
using System.Numerics;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.Tweening;

/// <summary>
/// Creates and kills tweens. A tween reads its start value when it starts: at creation, or after its delay, or
/// when its sequence reaches it; relative and from settings apply to that value in its first advance.
/// Tweens advance once per frame on scaled time; a tween with a target is killed once the target is destroyed
/// (deactivating the target neither pauses nor kills it).
/// </summary>
public static class Tween
{
    private static TweenSystem Tweens => World.Current.Tweens;

    /// <summary>Keeps <paramref name="capacity"/> tween records ready; calling it again is harmless.</summary>
    public static void Init(int capacity = 200) => Tweens.Reserve(capacity);

    /// <summary>Live top-level tweens and sequences.</summary>
    public static int ActiveCount => Tweens.ActiveCount;

    public static TweenHandle To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Make(TweenKind.Value, ValueKind.Float, getter, setter, null, new Vector4(end, 0f, 0f, 0f), duration);

    public static TweenHandle To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Make(TweenKind.Value, ValueKind.Vector2, getter, setter, null, new Vector4(end, 0f, 0f), duration);

    public static TweenHandle To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Make(TweenKind.Value, ValueKind.Vector3, getter, setter, null, new Vector4(end, 0f), duration);

    public static TweenHandle To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Make(TweenKind.Value, ValueKind.Color, getter, setter, null, TweenCore.FromColor(end), duration);

    /// <summary>
    /// A tween of a property of <paramref name="target"/>, which also becomes the tween's target. With static
    /// lambdas for the getter and setter nothing is allocated, which is how the shortcuts are built.
    /// </summary>
    public static TweenHandle To(Object target, Func<object, float> getter, Action<object, float> setter, float end, float duration) =>
        Make(TweenKind.Value, ValueKind.Float, getter, setter, target, new Vector4(end, 0f, 0f, 0f), duration);

    /// <inheritdoc cref="To(Object, Func{object, float}, Action{object, float}, float, float)"/>
    public static TweenHandle To(Object target, Func<object, Vector2> getter, Action<object, Vector2> setter, Vector2 end, float duration) =>
        Make(TweenKind.Value, ValueKind.Vector2, getter, setter, target, new Vector4(end, 0f, 0f), duration);

    /// <inheritdoc cref="To(Object, Func{object, float}, Action{object, float}, float, float)"/>
    public static TweenHandle To(Object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 end, float duration) =>
        Make(TweenKind.Value, ValueKind.Vector3, getter, setter, target, new Vector4(end, 0f), duration);

    /// <inheritdoc cref="To(Object, Func{object, float}, Action{object, float}, float, float)"/>
    public static TweenHandle To(Object target, Func<object, Color> getter, Action<object, Color> setter, Color end, float duration) =>
        Make(TweenKind.Value, ValueKind.Color, getter, setter, target, TweenCore.FromColor(end), duration);

    /// <summary>Turns a rotation to <paramref name="end"/> along the shorter arc.</summary>
    public static TweenHandle To(Object target, Func<object, Quaternion> getter, Action<object, Quaternion> setter, Quaternion end, float duration) =>
        Make(TweenKind.Value, ValueKind.Quaternion, getter, setter, target, TweenCore.FromQuaternion(end), duration);

    /// <summary>
    /// Swings the value away from its start by <paramref name="punch"/> and back, <paramref name="vibrato"/>
    /// half-swings over the duration, swings past the start scaled by <paramref name="elasticity"/> (0..1), the
    /// amplitude decaying to zero; it ends exactly at its start value. Linear ease unless set.
    /// </summary>
    public static TweenHandle Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Oscillate(TweenKind.Punch, ValueKind.Vector3, getter, setter, null, punch, duration, vibrato, elasticity);

    /// <inheritdoc cref="Punch(Func{Vector3}, Action{Vector3}, Vector3, float, int, float)"/>
    public static TweenHandle Punch(Object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Oscillate(TweenKind.Punch, ValueKind.Vector3, getter, setter, target, punch, duration, vibrato, elasticity);

    /// <summary>A punch of a rotation by Euler degrees, applied on top of the start rotation.</summary>
    public static TweenHandle Punch(Object target, Func<object, Quaternion> getter, Action<object, Quaternion> setter, Vector3 punchEuler, float duration, int vibrato = 10, float elasticity = 1f) =>
        Oscillate(TweenKind.Punch, ValueKind.Quaternion, getter, setter, target, punchEuler, duration, vibrato, elasticity);

    /// <summary>
    /// Random offsets up to <paramref name="strength"/> per axis, a new direction at each of
    /// <paramref name="vibrato"/> ticks, fading to zero; it ends exactly at its start value. Uses the shared random source.
    /// </summary>
    public static TweenHandle Shake(Object target, Func<object, Vector3> getter, Action<object, Vector3> setter, float duration, Vector3 strength, int vibrato = 10) =>
        Oscillate(TweenKind.Shake, ValueKind.Vector3, getter, setter, target, strength, duration, vibrato, 0f);

    /// <summary>An empty sequence; fill it before its first tween pass.</summary>
    public static Sequence Sequence()
    {
        var core = Tweens.Create(TweenKind.Sequence, ValueKind.Float);
        return new Sequence(new TweenHandle(core, core.Version));
    }

    /// <summary>Kills every top-level tween and sequence whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(Object? target, bool complete = false) => target is null ? 0 : Tweens.KillTarget(target, complete);

    /// <summary>Kills every top-level tween and sequence; returns how many.</summary>
    public static int KillAll(bool complete = false) => Tweens.KillAll(complete);

    private static TweenHandle Make(TweenKind kind, ValueKind value, Delegate getter, Delegate setter, Object? target, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        if (target is not null && !Object.IsAlive(target))
        {
            return default;
        }
        var core = Tweens.Create(kind, value);
        core.Getter = getter;
        core.Setter = setter;
        core.State = target;
        core.End = end;
        core.Duration = duration > 0f ? duration : 0f;
        if (target is not null)
        {
            core.Target = target;
            core.HasTarget = true;
        }
        core.Capture();
        return new TweenHandle(core, core.Version);
    }

    private static TweenHandle Oscillate(TweenKind kind, ValueKind value, Delegate getter, Delegate setter, Object? target, Vector3 amount, float duration, int vibrato, float elasticity)
    {
        var handle = Make(kind, value, getter, setter, target, default, duration);
        if (handle.Core is { } core)
        {
            core.Amount = new Vector4(amount, 0f);
            core.Vibrato = vibrato < 1 ? 1 : vibrato;
            core.Elasticity = Mathf.Clamp01(elasticity);
            core.Ease = Ease.Linear;
        }
        return handle;
    }
}

/// <summary>
/// A versioned reference to a tween or sequence: once the tween dies, every method is a no-op and the queries
/// answer false, even after the engine reuses the record. Setters return the handle for chaining and are meant
/// for the frame the tween is created in.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal TweenHandle(TweenCore core, int version)
    {
        _core = core;
        _version = version;
    }

    internal TweenCore? Core => _core is not null && _core.Active && _core.Version == _version ? _core : null;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Core is not null;

    /// <summary>True while active and not paused.</summary>
    public bool IsPlaying => Core is { Paused: false };

    /// <summary>Kills the tween; with <paramref name="complete"/> it first goes to its end and fires completion. Nested tweens die with their sequence only.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is { Parent: null } core)
        {
            World.Current.Tweens.Kill(core, complete);
        }
    }

    /// <summary>Goes to the end (the end of the current loop when endless), fires completion, then kills.</summary>
    public void Complete()
    {
        if (Core is { Parent: null } core)
        {
            World.Current.Tweens.Complete(core);
        }
    }

    public void Pause()
    {
        if (Core is { } core)
        {
            core.Paused = true;
        }
    }

    public void Play()
    {
        if (Core is { } core)
        {
            core.Paused = false;
        }
    }

    public TweenHandle SetEase(Ease ease)
    {
        if (Core is { } core)
        {
            core.Ease = ease;
            core.Curve = null;
        }
        return this;
    }

    /// <summary>Eases along a curve over normalised time 0..1.</summary>
    public TweenHandle SetEase(AnimationCurve curve)
    {
        if (Core is { } core)
        {
            core.Curve = curve;
        }
        return this;
    }

    /// <summary>Waits before starting; the start value is read when the delay is over. Inside a sequence the delay is part of the child's span.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Core is { Started: false } core)
        {
            core.Delay = seconds > 0f ? seconds : 0f;
            if (core.Delay > 0f)
            {
                core.Captured = false;
            }
        }
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: endless; an endless tween inside a sequence plays once).</summary>
    public TweenHandle SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Core is { Started: false } core)
        {
            core.Loops = loops < 0 ? -1 : loops == 0 ? 1 : loops;
            core.LoopType = loopType;
        }
        return this;
    }

    /// <summary>The end value is an offset from the start value (for rotations, a rotation applied after it).</summary>
    public TweenHandle SetRelative(bool relative = true)
    {
        if (Core is { Started: false, Kind: TweenKind.Value } core)
        {
            core.Relative = relative;
        }
        return this;
    }

    /// <summary>Plays from the given value to the current one: at its start the tween jumps to the given value.</summary>
    public TweenHandle From()
    {
        if (Core is { Started: false, Kind: TweenKind.Value } core)
        {
            core.IsFrom = true;
        }
        return this;
    }

    /// <summary>The tween is killed once <paramref name="target"/> is destroyed; also the key of <see cref="Tween.Kill(Object?, bool)"/>.</summary>
    public TweenHandle SetTarget(Object? target)
    {
        if (Core is { } core)
        {
            core.Target = target;
            core.HasTarget = target is not null;
        }
        return this;
    }

    public TweenHandle OnStart(Action callback)
    {
        if (Core is { } core)
        {
            core.OnStart = callback;
        }
        return this;
    }

    /// <summary>Runs after every write of the value.</summary>
    public TweenHandle OnUpdate(Action callback)
    {
        if (Core is { } core)
        {
            core.OnUpdate = callback;
        }
        return this;
    }

    /// <summary>Runs when the tween reaches its end (or is completed); not when it is killed without completing.</summary>
    public TweenHandle OnComplete(Action callback)
    {
        if (Core is { } core)
        {
            core.OnComplete = callback;
        }
        return this;
    }

    /// <summary>Runs when the tween dies, after completion or from a kill.</summary>
    public TweenHandle OnKill(Action callback)
    {
        if (Core is { } core)
        {
            core.OnKill = callback;
        }
        return this;
    }

    public bool Equals(TweenHandle other) => ReferenceEquals(_core, other._core) && _version == other._version;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _version);

    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);

    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
