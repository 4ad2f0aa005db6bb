/*
 * Checks that AtomicFile replaces a file completely or leaves it as it was, in both its blocking
 * and async forms. Each test gets its own temporary folder, created in the constructor and deleted
 * in Dispose, so a listing of that folder reveals leftover temporary files. Interruptions are
 * simulated by a callback that throws after the new bytes are written and before they replace the
 * target.
 */
using System;
using System.IO;
using System.Text;
using System.Threading.Tasks;
using Kestrow.Engine.Json;

namespace Kestrow.Engine.Tests.Json;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kestrow-atomic-" + Guid.NewGuid().ToString("N"));

    public AtomicFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Target => Path.Combine(_folder, "save.txt");

    /// <summary>
    /// "first é" takes 8 bytes and its replacement 3, so old bytes left at the end would be
    /// noticed. The last listing proves that four writes left only the target.
    /// </summary>
    [Fact]
    public async Task Writes_CreateOrReplace_WithUtf8WithoutBom()
    {
        AtomicFile.WriteAllText(Target, "first é");
        Assert.Equal(Encoding.UTF8.GetBytes("first é"), File.ReadAllBytes(Target));
        AtomicFile.WriteAllBytes(Target, new byte[] { 1, 2, 3 });
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Target));
        await AtomicFile.WriteAllTextAsync(Target, "third");
        Assert.Equal("third", File.ReadAllText(Target));
        await AtomicFile.WriteAllBytesAsync(Target, [9]);
        Assert.Equal([9], File.ReadAllBytes(Target));
        Assert.Equal([Target], Directory.GetFiles(_folder));
    }

    [Fact]
    public void InterruptedBeforeReplace_LeavesOldFileIntact()
    {
        File.WriteAllText(Target, "old");
        // Captured in the callback so that the file's removal can be checked after the throw; a
        // non-null value also proves the callback ran.
        string? temporary = null;
        Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(Target, Encoding.UTF8.GetBytes("new"), path =>
        {
            // The new bytes are complete on disk beside the target, in the same folder, before the move.
            temporary = path;
            Assert.Equal(_folder, Path.GetDirectoryName(path));
            Assert.Equal("new", File.ReadAllText(path));
            throw new IOException("power cut");
        }));
        Assert.Equal("old", File.ReadAllText(Target));
        Assert.NotNull(temporary);
        Assert.False(File.Exists(temporary));
    }

    [Fact]
    public async Task InterruptedAsyncBeforeReplace_LeavesOldFileIntact()
    {
        File.WriteAllText(Target, "old");
        await Assert.ThrowsAsync<IOException>(() => AtomicFile.WriteAllBytesAsync(Target, Encoding.UTF8.GetBytes("new"),
            _ => throw new IOException("power cut"), default));
        Assert.Equal("old", File.ReadAllText(Target));
        // The callback ignores its path here, so the folder listing is what shows the temporary
        // file is gone.
        Assert.Equal([Target], Directory.GetFiles(_folder));
    }

    [Fact]
    public async Task MissingFolder_Throws_AndCreatesNothing()
    {
        string missing = Path.Combine(_folder, "missing");
        string path = Path.Combine(missing, "save.txt");
        // The exact exception type is required; a plain IOException would fail. The parent folder
        // must not be created as a side effect.
        Assert.Throws<DirectoryNotFoundException>(() => AtomicFile.WriteAllText(path, "x"));
        await Assert.ThrowsAsync<DirectoryNotFoundException>(() => AtomicFile.WriteAllBytesAsync(path, [1]));
        Assert.False(Directory.Exists(missing));
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
    }
}
