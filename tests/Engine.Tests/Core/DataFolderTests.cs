/*
 * Checks that EngineHost starts and runs a frame although its data folder cannot be created, keeps
 * the configured path, and lets the failure surface later, when something writes there.
 */
using System;
using System.IO;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Json;

namespace Kestrow.Engine.Tests.Core;

public sealed class DataFolderTests
{
    [Fact]
    public void ARunWhoseDataFolderCannotBeMade_StartsAndItsWritesThereFail()
    {
        // A file where the folder's parent should be stops the folder for every user, root included.
        string blocker = Path.Combine(Path.GetTempPath(), "kestrow-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "not a folder");
        try
        {
            string folder = Path.Combine(blocker, "Game");
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the blocking file.
            using var host = new EngineHost(new EngineHostOptions { PersistentDataPath = folder });
            host.Frame();
            Assert.Equal(folder, Application.PersistentDataPath);
            // ThrowsAny also accepts subclasses such as DirectoryNotFoundException, since the
            // exact type may differ by platform.
            Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(Path.Combine(folder, "save.json"), "{}"));
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}
