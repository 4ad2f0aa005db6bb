using System;
using Kestrow.Engine.Maths;

namespace Kestrow.Pellmor;

/// <summary>A grid that exposes its cell array.</summary>
public interface IGrid<T>
{
    T[] Cells { get; }
}

/// <summary>Marker of grid cell types.</summary>
public interface ICell
{
}

/// <summary>A cell without data.</summary>
public class Cell2D : ICell
{
}

/// <summary>
/// A rectangle of cells stored row by row in one array: the cell at (x, y) has index x + y × width.
/// </summary>
[Serializable]
public abstract class Grid<T> : IGrid<T>
{
    /// <summary>x: cells per row; y: rows.</summary>
    public Vector2Int size;

    [NonSerialized]
    protected T[] cellData;

    protected Grid(Vector2Int size)
    {
        this.size = size;
        // A negative dimension makes an empty grid rather than a failed allocation.
        cellData = new T[Math.Max(size.X, 0) * Math.Max(size.Y, 0)];
    }

    public virtual T[] Cells => cellData;

    /// <summary>(index mod width, index ÷ width), truncating; the index is trusted, and a zero width divides by zero.</summary>
    public Vector2Int IndexToGridPos(int index) => new(index % size.X, index / size.X);

    /// <summary>The cell index of a position in the grid, or −1 outside it.</summary>
    public int GridPosToIndex(Vector2Int gridPos) => IsInGrid(gridPos) ? gridPos.X + gridPos.Y * size.X : -1;

    public bool IsInGrid(Vector2Int gridPos) => gridPos.X >= 0 && gridPos.X < size.X && gridPos.Y >= 0 && gridPos.Y < size.Y;
}

/// <summary>A grid of cells of any cell type; every cell starts as none.</summary>
[Serializable]
public class Grid : Grid<ICell>
{
    public Grid(Vector2Int size) : base(size)
    {
    }
}

/// <summary>A grid in which every cell holds its own <see cref="Cell2D"/> from construction on.</summary>
public class Grid2D : Grid<Cell2D>
{
    public Grid2D(Vector2Int size) : base(size)
    {
        for (int i = 0; i < cellData.Length; i++)
        {
            cellData[i] = new Cell2D();
        }
    }
}
