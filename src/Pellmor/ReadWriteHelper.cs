using System.Collections;
using System.IO;
using System.Text;
using System.Threading.Tasks;
using Kestrow.Engine.Async;
using Kestrow.Engine.Json;

namespace Kestrow.Pellmor;

/// <summary>
/// Writes a record to a file as the engine's JSON text in UTF-8 without a byte-order mark, and reads a
/// file back into a record. Path parts are joined in order; an empty part is skipped and an absolute
/// part discards those before it. Writes serialise completely before touching the disk and replace the
/// file through a temporary file in the same folder, so a crash leaves the old file or the new one,
/// never a part of either; a missing folder fails and creates nothing. A missing file, or empty or
/// whitespace text, reads as the default value.
/// </summary>
public class ReadWriteHelper
{
    /// <summary>Blocking write; the file is complete when the call returns. Failures reach the caller.</summary>
    public void WriteSync(object data, Formatting formatting, params string[] path)
    {
        string file = Path.Combine(path);
        byte[] bytes = Serialize(data, formatting);
        AtomicFile.WriteAllBytes(file, bytes);
    }

    /// <summary>
    /// Asynchronous write: serialises on the calling thread, then awaits the file write. Every failure,
    /// serialisation included, is stored in the returned task.
    /// </summary>
    public async Task WriteAsync(object data, Formatting formatting, params string[] path)
    {
        string file = Path.Combine(path);
        byte[] bytes = Serialize(data, formatting);
        await EngineTasks.RunFileWork(() => AtomicFile.WriteAllBytes(file, bytes));
    }

    /// <summary>
    /// Scheduled write, for the routine scheduler: starts <see cref="WriteAsync"/> at its first step and
    /// ends once the task is no longer pending, whatever its outcome.
    /// </summary>
    public IEnumerator Write(object data, Formatting formatting, params string[] path)
    {
        var task = WriteAsync(data, formatting, path);
        yield return task;
    }

    /// <summary>Blocking read; the default of <typeparamref name="T"/> when there is no file. Malformed text throws.</summary>
    public T ReadSync<T>(params string[] path)
    {
        string file = Path.Combine(path);
        if (!File.Exists(file))
        {
            return default!;
        }
        string text = File.ReadAllText(file, Encoding.UTF8);
        return EngineJson.Deserialize<T>(text)!;
    }

    /// <summary>
    /// Asynchronous read: awaits the file read, then deserialises where the await resumes (the main
    /// thread, under the engine's context). Failures are stored in the returned task.
    /// </summary>
    public async Task<T> ReadAsync<T>(params string[] path)
    {
        string file = Path.Combine(path);
        if (!File.Exists(file))
        {
            return default!;
        }
        string text = await EngineTasks.RunFileWork(() => File.ReadAllText(file, Encoding.UTF8));
        return EngineJson.Deserialize<T>(text)!;
    }

    /// <summary>
    /// Scheduled read, for the routine scheduler: starts <see cref="ReadAsync{T}"/> at its first step,
    /// waits until the task is no longer pending, then stores what was read in <paramref name="result"/>;
    /// a failed read raises its error from that last step and leaves <paramref name="result"/> as it was.
    /// </summary>
    public IEnumerator Read<T>(Result<T> result, params string[] path)
    {
        var task = ReadAsync<T>(path);
        yield return task;
        result.value = task.GetAwaiter().GetResult();
    }

    private static byte[] Serialize(object data, Formatting formatting) =>
        EngineJson.SerializeToUtf8(data, formatting == Formatting.Indented);
}
