using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.Rendering;

/// <summary>
/// A ribbon of the positions its object has passed through: once per frame (after Update) it records the world
/// position when it has moved at least <see cref="MinVertexDistance"/>, and drops points older than
/// <see cref="Time"/> seconds of scaled time. Width and colour blend from the newest point to the oldest.
/// </summary>
public sealed class TrailRenderer : Behaviour, ILiveListed
{
    int ILiveListed.LiveIndex { get; set; } = -1;

    /// <summary>Points kept at most; the oldest go first.</summary>
    public const int MaxPoints = 256;

    private readonly Vector3[] _points = new Vector3[MaxPoints];
    private readonly double[] _times = new double[MaxPoints];
    private int _first;
    private int _count;

    /// <summary>Seconds a point lives.</summary>
    public float Time = 0.5f;

    public float MinVertexDistance = 0.05f;

    public float StartWidth = 0.1f;

    public float EndWidth;

    public Color StartColor = Color.White;

    public Color EndColor = new(1f, 1f, 1f, 0f);

    /// <summary>While false, no new points are added; the old ones still fade.</summary>
    public bool Emitting = true;

    /// <summary>Recorded points, the newest first when read through <see cref="GetPosition"/>.</summary>
    public int PositionCount => _count;

    /// <summary>The point <paramref name="index"/> steps back from the newest.</summary>
    public Vector3 GetPosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
        return _points[(_first + _count - 1 - index) % MaxPoints];
    }

    /// <summary>Seconds since point <paramref name="index"/> (newest first) was recorded.</summary>
    public float GetAge(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
        return (float)(Now - _times[(_first + _count - 1 - index) % MaxPoints]);
    }

    /// <summary>Forgets every point, so a pooled object does not draw a streak from where it was.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    private static double Now => World.Current.Time.Elapsed + World.Current.Time.DeltaTime;

    internal void Step()
    {
        double now = Now;
        while (_count > 0 && now - _times[_first] > Time)
        {
            _first = (_first + 1) % MaxPoints;
            _count--;
        }
        if (!Emitting)
        {
            return;
        }
        var position = Transform.Position;
        if (_count > 0)
        {
            int newest = (_first + _count - 1) % MaxPoints;
            if (Vector3.DistanceSquared(_points[newest], position) < MinVertexDistance * MinVertexDistance)
            {
                return;
            }
        }
        if (_count == MaxPoints)
        {
            _first = (_first + 1) % MaxPoints;
            _count--;
        }
        int slot = (_first + _count) % MaxPoints;
        _points[slot] = position;
        _times[slot] = now;
        _count++;
    }

    internal static List<TrailRenderer> All => World.Current.Rendering.Trails;

    internal override void EngineEnable() => LiveList.Add(World.Current.Rendering.Trails, this);

    internal override void EngineDisable() => LiveList.Remove(World.Current.Rendering.Trails, this);
}
