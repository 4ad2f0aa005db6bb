/*
 * Tests the log-reading helpers against four known lines. The base constructor creates the host,
 * then this class's constructor logs the lines, and xUnit does both anew for each test, so
 * clearing the log in one test does not affect another.
 */
using Kestrow.Engine;
using Xunit.Sdk;

namespace Kestrow.Testing.Tests;

public sealed class LogReadingTests : EngineTest
{
    /// <summary>
    /// The two errors share "Missing" and 'coin' but differ in one word, which lets tests match
    /// both or just one. Changing these texts breaks the expectations below.
    /// </summary>
    public LogReadingTests()
    {
        Log.Info("Loaded level 3");
        Log.Warning("Slow frame: 40 ms");
        Log.Error("Missing sprite 'coin'");
        Log.Error("Missing sound 'coin'");
    }

    private CapturingLogSink Logged => Host.Captured;

    [Fact]
    public void Messages_AndContaining_SelectByLevelAndText()
    {
        Assert.Equal(["Slow frame: 40 ms"], Logged.Messages(LogLevel.Warning));
        Assert.Equal(["Missing sprite 'coin'", "Missing sound 'coin'"], Logged.Containing(LogLevel.Error, "'coin'"));
        Assert.Empty(Logged.Containing(LogLevel.Info, "'coin'"));
        Assert.Equal("Missing sound 'coin'", Logged.SingleContaining(LogLevel.Error, "sound"));
    }

    [Fact]
    public void AssertLogged_NeedsTheExactTextAtThatLevel()
    {
        Logged.AssertLogged(LogLevel.Info, "Loaded level 3");

        // A mere prefix of the logged text must fail, and so must the full text at another level.
        var partial = Assert.Throws<FailException>(() => Logged.AssertLogged(LogLevel.Info, "Loaded level"));
        Assert.Throws<FailException>(() => Logged.AssertLogged(LogLevel.Error, "Loaded level 3"));
        // The failure shows the whole log, so the reader sees what was written instead.
        Assert.Contains("[Info] Loaded level 3\n[Warning] Slow frame: 40 ms\n[Error] Missing sprite 'coin'", partial.Message);
    }

    [Fact]
    public void SingleContaining_AndAssertNone_FailWithTheLog()
    {
        var twice = Assert.Throws<FailException>(() => Logged.SingleContaining(LogLevel.Error, "Missing"));
        Assert.Contains("found 2", twice.Message);

        var errors = Assert.Throws<FailException>(() => Logged.AssertNone(LogLevel.Error));
        Assert.Contains("[Error] Missing sound 'coin'", errors.Message);
        // Emptying the log shows that the same assertion passes once no error is left.
        Logged.Clear();
        Logged.AssertNone(LogLevel.Error);
    }
}
