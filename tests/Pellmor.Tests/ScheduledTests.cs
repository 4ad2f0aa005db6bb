/*
 * Tests the helpers that run as routines: ReadWriteHelper's Write and Read, and
 * TimingUtils.WaitUntilDone. An EngineHost supplies the clock, the data folder and the captured
 * log. A read delivers its value through a Result object, since a routine cannot return one, and
 * failures are judged by the number of logged errors.
 */
using System.Collections;
using System.Collections.Generic;
using System.IO;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Routines;

namespace Kestrow.Pellmor.Tests;

public sealed class ScheduledTests : System.IDisposable
{
    private readonly EngineHost _host = new();
    private readonly ReadWriteHelper _helper = new();

    public void Dispose() => _host.Dispose();

    private static string Folder => Application.PersistentDataPath;

    [Fact]
    public void ScheduledWriteAndRead_FinishInTheStepThatStartsThem_WhenFileWorkRunsInline()
    {
        var written = Routine.Run(_helper.Write(new ReadWriteHelperTests.Pair { a = 7, b = 8 }, Formatting.Indented, Folder, "playerSave.txt"));
        // No frame has been run, so the write must have finished within Run itself.
        Assert.False(written.IsRunning);

        var result = new Result<ReadWriteHelperTests.Pair>();
        Assert.False(Routine.Run(_helper.Read(result, Folder, "playerSave.txt")).IsRunning);
        Assert.Equal(8, result.value.b);

        // Starts with a value already set, so the null below proves that the read stored the
        // default and did not just leave the result alone.
        var missing = new Result<ReadWriteHelperTests.Pair> { value = new() };
        Assert.False(Routine.Run(_helper.Read(missing, Folder, "missing.txt")).IsRunning);
        Assert.Null(missing.value);
    }

    /// <summary>
    /// A failed write ends without logging an error, so callers get no sign of it there. A failed
    /// read logs one error and leaves the previous value in the result.
    /// </summary>
    [Fact]
    public void ScheduledWrite_SwallowsAFailure_WhileScheduledReadRaisesItAndKeepsTheResult()
    {
        Routine.Run(_helper.Write(new ReadWriteHelperTests.Pair(), Formatting.Indented, Folder, "missing folder", "x.txt"));
        Assert.Equal(0, _host.Captured.CountOf(LogLevel.Error));

        File.WriteAllText(Path.Combine(Folder, "bad.txt"), "{");
        var kept = new ReadWriteHelperTests.Pair();
        var result = new Result<ReadWriteHelperTests.Pair> { value = kept };
        Routine.Run(_helper.Read(result, Folder, "bad.txt"));
        Assert.Same(kept, result.value);
        Assert.Equal(1, _host.Captured.CountOf(LogLevel.Error));
    }

    /// <summary>
    /// After 0.2 seconds the 0.1 second sleep is over but the 0.3 second one still runs, so the
    /// waiter is held; after 0.4 both are done. An empty list holds nothing back and the waiter
    /// finishes inside Run.
    /// </summary>
    [Fact]
    public void WaitUntilDone_HoldsTheRoutineUntilNoHandleRuns()
    {
        var handles = new List<RoutineHandle> { Routine.Run(Sleep(0.1f)), Routine.Run(Sleep(0.3f)) };
        bool released = false;
        Routine.Run(Waiter(handles, () => released = true));

        _host.RunFor(0.2f);
        Assert.False(released);
        _host.RunFor(0.2f);
        Assert.True(released);

        bool emptyReleased = false;
        Routine.Run(Waiter(new List<RoutineHandle>(), () => emptyReleased = true));
        Assert.True(emptyReleased);
    }

    private static IEnumerator Sleep(float seconds)
    {
        yield return Wait.Seconds(seconds);
    }

    /// <summary>
    /// Calls done only after the nested wait has ended, so the flag set by the callback marks the
    /// moment of release.
    /// </summary>
    private static IEnumerator Waiter(List<RoutineHandle> handles, System.Action done)
    {
        yield return TimingUtils.WaitUntilDone(handles);
        done();
    }
}
