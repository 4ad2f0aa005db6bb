using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.Rendering;

/// <summary>A polyline through world-space points with a width and colour blended from start to end; drawn while enabled on an active object.</summary>
public sealed class LineRenderer : Behaviour, ILiveListed
{
    int ILiveListed.LiveIndex { get; set; } = -1;

    [SerializeField]
    private Vector3[] _positions = new Vector3[2];

    [SerializeField]
    private int _positionCount = 2;

    public float StartWidth = 0.1f;

    public float EndWidth = 0.1f;

    public Color StartColor = Color.White;

    public Color EndColor = Color.White;

    /// <summary>Sets both colours.</summary>
    public Color Color
    {
        get => StartColor;
        set => StartColor = EndColor = value;
    }

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        get => StartWidth;
        set => StartWidth = EndWidth = value;
    }

    /// <summary>How many points are drawn; growing it keeps the points there and adds points at the origin.</summary>
    public int PositionCount
    {
        get => _positionCount;
        set
        {
            int count = value > 0 ? value : 0;
            if (count > _positions.Length)
            {
                Array.Resize(ref _positions, Math.Max(count, _positions.Length * 2));
            }
            for (int i = _positionCount; i < count; i++)
            {
                _positions[i] = Vector3.Zero;
            }
            _positionCount = count;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _positionCount);
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _positionCount);
        return _positions[index];
    }

    /// <summary>Replaces all points; <see cref="PositionCount"/> becomes the span's length.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>The drawn points.</summary>
    public ReadOnlySpan<Vector3> Positions => new(_positions, 0, _positionCount);

    internal static List<LineRenderer> All => World.Current.Rendering.Lines;

    internal override void EngineEnable() => LiveList.Add(World.Current.Rendering.Lines, this);

    internal override void EngineDisable() => LiveList.Remove(World.Current.Rendering.Lines, this);
}
