namespace Kestrow.Pellmor;

/// <summary>An item that knows its own slot number.</summary>
public interface IWithIndex
{
    int Index { get; set; }
}

/// <summary>A register of items that carry an index; it adds nothing to the register's behaviour.</summary>
public class IndexedRegister<T> : Register<T> where T : IWithIndex
{
    public IndexedRegister(int capacity) : base(capacity)
    {
    }
}
