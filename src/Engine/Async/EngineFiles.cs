using System.IO;
using System.Text;
using System.Threading.Tasks;
using Kestrow.Engine.Json;

namespace Kestrow.Engine.Async;

/// <summary>
/// File I/O off the main thread (inline when the host asks for it); awaits from the main thread resume on it.
/// Writes replace the file at once (temporary file, then move); errors fault the task.
/// </summary>
public static class EngineFiles
{
    /// <summary>Reads UTF-8 text; a leading byte-order mark is skipped.</summary>
    public static Task<string> ReadAllTextAsync(string path) => EngineTasks.RunFileWork(() => File.ReadAllText(path, Encoding.UTF8));

    public static Task<byte[]> ReadAllBytesAsync(string path) => EngineTasks.RunFileWork(() => File.ReadAllBytes(path));

    /// <summary>Writes UTF-8 text without a byte-order mark, replacing the file at once.</summary>
    public static Task WriteAllTextAsync(string path, string text) => EngineTasks.RunFileWork(() => AtomicFile.WriteAllText(path, text));

    /// <summary>Writes bytes, replacing the file at once.</summary>
    public static Task WriteAllBytesAsync(string path, byte[] bytes) => EngineTasks.RunFileWork(() => AtomicFile.WriteAllBytes(path, bytes));
}
