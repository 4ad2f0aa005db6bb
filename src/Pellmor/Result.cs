namespace Kestrow.Pellmor;

/// <summary>The out-slot of an operation that finishes later: read <see cref="value"/> once it is done.</summary>
public class Result<T>
{
    public T value = default!;
}
