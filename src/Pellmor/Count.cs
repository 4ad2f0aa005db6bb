namespace Kestrow.Pellmor;

/// <summary>An element paired with a number.</summary>
public class Count<T>
{
    public int count;
    public T element = default!;
}
