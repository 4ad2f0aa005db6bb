using System;
using System.Text.Json.Serialization;

namespace Kestrow.Engine.Maths;

/// <summary>How a curve is read before its first key or after its last.</summary>
public enum WrapMode
{
    /// <summary>Hold the end key's value.</summary>
    Clamp = 0,

    /// <summary>Repeat the keyed span.</summary>
    Loop = 1,

    /// <summary>Repeat the keyed span, every other repetition backwards.</summary>
    PingPong = 2,
}

/// <summary>One key of a curve: a value at a time, with the slopes arriving at and leaving it.</summary>
public struct Keyframe
{
    /// <summary>Where the key sits on the curve's time axis.</summary>
    public float Time;

    /// <summary>The curve's value at <see cref="Time"/>.</summary>
    public float Value;

    /// <summary>The slope arriving from the previous key; infinite makes that segment a step.</summary>
    public float InTangent;

    /// <summary>The slope leaving towards the next key; infinite makes that segment a step.</summary>
    public float OutTangent;

    /// <summary>Creates a key with flat tangents.</summary>
    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    /// <summary>Creates a key with the given tangents.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }
}

/// <summary>Authored float-over-time data: cubic Hermite segments between keys kept sorted by time, with wrap modes
/// outside them. An empty curve evaluates to 0 and a single key to its value; <see cref="Evaluate"/> never
/// allocates.</summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys = [];

    /// <summary>Creates an empty curve.</summary>
    public AnimationCurve()
    {
    }

    /// <summary>Creates a curve from keys, sorted here by time.</summary>
    public AnimationCurve(params Keyframe[] keys) => Keys = keys;

    /// <summary>The keys in time order; assigning copies and sorts them, null gives an empty curve. Changing the
    /// returned array's elements in place changes the curve.</summary>
    // Files list the keys first; a property with its own field would otherwise follow the auto-properties.
    [JsonPropertyOrder(-1)]
    public Keyframe[] Keys
    {
        get => _keys;
        set
        {
            var sorted = value is null ? [] : (Keyframe[])value.Clone();
            // Insertion sort is stable, so keys authored at the same time keep their order.
            for (int i = 1; i < sorted.Length; i++)
            {
                Keyframe key = sorted[i];
                int j = i - 1;
                while (j >= 0 && sorted[j].Time > key.Time)
                {
                    sorted[j + 1] = sorted[j];
                    j--;
                }
                sorted[j + 1] = key;
            }
            _keys = sorted;
        }
    }

    /// <summary>How times before the first key are read.</summary>
    public WrapMode PreWrapMode { get; set; }

    /// <summary>How times after the last key are read.</summary>
    public WrapMode PostWrapMode { get; set; }

    /// <summary>The number of keys.</summary>
    [JsonIgnore]
    public int Length => _keys.Length;

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd); flat if the times are
    /// equal.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd != timeStart ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, slope, slope),
            new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>An S-shaped curve from (timeStart, valueStart) to (timeEnd, valueEnd), flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>The value from timeStart to timeEnd.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Inserts key in time order and returns its index, or -1 (adding nothing) when a key already sits at
    /// that time.</summary>
    public int AddKey(Keyframe key)
    {
        int index = 0;
        while (index < _keys.Length && _keys[index].Time < key.Time)
        {
            index++;
        }
        if (index < _keys.Length && _keys[index].Time == key.Time)
        {
            return -1;
        }
        var keys = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, keys, index);
        keys[index] = key;
        Array.Copy(_keys, index, keys, index + 1, _keys.Length - index);
        _keys = keys;
        return index;
    }

    /// <summary>Inserts a key with flat tangents; see <see cref="AddKey(Keyframe)"/>.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>The curve's value at time, wrapping outside the keys by the wrap modes.</summary>
    public float Evaluate(float time)
    {
        Keyframe[] keys = _keys;
        if (keys.Length == 0)
        {
            return 0f;
        }
        if (keys.Length == 1)
        {
            return keys[0].Value;
        }
        float start = keys[0].Time;
        float end = keys[^1].Time;
        float span = end - start;
        if (time < start)
        {
            time = Wrap(time, start, span, PreWrapMode);
        }
        else if (time > end)
        {
            time = Wrap(time, start, span, PostWrapMode);
        }
        if (time <= start)
        {
            return keys[0].Value;
        }
        if (time >= end)
        {
            return keys[^1].Value;
        }

        // The last key whose time is at or before time; time is strictly inside the keyed span here.
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        return Hermite(keys[lo], keys[hi], time);
    }

    private static float Wrap(float time, float start, float span, WrapMode mode)
    {
        if (span <= 0f)
        {
            return start;
        }
        return mode switch
        {
            WrapMode.Loop => start + Mathf.Repeat(time - start, span),
            WrapMode.PingPong => start + Mathf.PingPong(time - start, span),
            _ => time,
        };
    }

    private static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0f)
        {
            return b.Value;
        }
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
        {
            return a.Value;
        }
        float s = (time - a.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
