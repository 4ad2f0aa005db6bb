using System.Numerics;
using Kestrow.Engine.Audio;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.Tweening;

/// <summary>
/// Tweens of engine components, each targeting the component (so it dies with it) and allocating nothing once
/// the tween pool is warm.
/// </summary>
public static class TweenShortcuts
{
    /// <summary>Moves the world position.</summary>
    public static TweenHandle DoMove(this Transform transform, Vector3 end, float duration) =>
        Tween.To(transform, static t => ((Transform)t).Position, static (t, v) => ((Transform)t).Position = v, end, duration);

    /// <summary>Moves the local position.</summary>
    public static TweenHandle DoLocalMove(this Transform transform, Vector3 end, float duration) =>
        Tween.To(transform, static t => ((Transform)t).LocalPosition, static (t, v) => ((Transform)t).LocalPosition = v, end, duration);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static TweenHandle DoScale(this Transform transform, Vector3 end, float duration) =>
        Tween.To(transform, static t => ((Transform)t).LocalScale, static (t, v) => ((Transform)t).LocalScale = v, end, duration);

    /// <summary>Scales the local scale to <paramref name="end"/> on every axis.</summary>
    public static TweenHandle DoScale(this Transform transform, float end, float duration) => DoScale(transform, new Vector3(end), duration);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="end"/> along the shorter arc.</summary>
    public static TweenHandle DoRotate(this Transform transform, Vector3 end, float duration) =>
        Tween.To(transform, static t => ((Transform)t).Rotation, static (t, v) => ((Transform)t).Rotation = v, Quaternion.Euler(end), duration);

    /// <summary>Turns the local rotation to the Euler angles <paramref name="end"/> along the shorter arc.</summary>
    public static TweenHandle DoLocalRotate(this Transform transform, Vector3 end, float duration) =>
        Tween.To(transform, static t => ((Transform)t).LocalRotation, static (t, v) => ((Transform)t).LocalRotation = v, Quaternion.Euler(end), duration);

    /// <summary>Punches the local position; ends exactly where it started.</summary>
    public static TweenHandle DoPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Punch(transform, static t => ((Transform)t).LocalPosition, static (t, v) => ((Transform)t).LocalPosition = v, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local scale; ends exactly at the starting scale.</summary>
    public static TweenHandle DoPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Punch(transform, static t => ((Transform)t).LocalScale, static (t, v) => ((Transform)t).LocalScale = v, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local rotation by Euler degrees; ends exactly at the starting rotation.</summary>
    public static TweenHandle DoPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Punch(transform, static t => ((Transform)t).LocalRotation, static (t, v) => ((Transform)t).LocalRotation = v, punch, duration, vibrato, elasticity);

    /// <summary>Shakes the local position; ends exactly where it started.</summary>
    public static TweenHandle DoShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10) =>
        Tween.Shake(transform, static t => ((Transform)t).LocalPosition, static (t, v) => ((Transform)t).LocalPosition = v, duration, strength, vibrato);

    /// <summary>Fades the source's volume.</summary>
    public static TweenHandle DoFade(this AudioSource source, float end, float duration) =>
        Tween.To(source, static s => ((AudioSource)s).Volume, static (s, v) => ((AudioSource)s).Volume = v, end, duration);
}
