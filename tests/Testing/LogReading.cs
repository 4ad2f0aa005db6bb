using System;
using System.Collections.Generic;
using System.Text;
using Kestrow.Engine;

namespace Kestrow.Testing;

/// <summary>
/// Reading a run's captured log by level and text. The assertions fail with the whole log in the message, so a
/// failing test shows what was logged instead.
/// </summary>
public static class LogReading
{
    /// <summary>The messages logged at <paramref name="level"/>, in order.</summary>
    public static List<string> Messages(this CapturingLogSink log, LogLevel level)
    {
        var messages = new List<string>();
        foreach (var entry in log.Entries)
        {
            if (entry.Level == level)
            {
                messages.Add(entry.Message);
            }
        }
        return messages;
    }

    /// <summary>The messages at <paramref name="level"/> that contain <paramref name="text"/> (ordinal), in order.</summary>
    public static List<string> Containing(this CapturingLogSink log, LogLevel level, string text)
    {
        var messages = new List<string>();
        foreach (var entry in log.Entries)
        {
            if (entry.Level == level && entry.Message.Contains(text, StringComparison.Ordinal))
            {
                messages.Add(entry.Message);
            }
        }
        return messages;
    }

    /// <summary>Fails unless exactly <paramref name="message"/> was logged at <paramref name="level"/>, at least once.</summary>
    public static void AssertLogged(this CapturingLogSink log, LogLevel level, string message)
    {
        if (!log.Contains(level, message))
        {
            Assert.Fail($"Expected the {level} line \"{message}\" in the log; it holds:\n{Describe(log)}");
        }
    }

    /// <summary>Fails unless exactly one line at <paramref name="level"/> contains <paramref name="text"/>; returns that line.</summary>
    public static string SingleContaining(this CapturingLogSink log, LogLevel level, string text)
    {
        var found = log.Containing(level, text);
        if (found.Count != 1)
        {
            Assert.Fail($"Expected one {level} line containing \"{text}\", found {found.Count}; the log holds:\n{Describe(log)}");
        }
        return found[0];
    }

    /// <summary>Fails when anything was logged at <paramref name="level"/>, for example no error at all.</summary>
    public static void AssertNone(this CapturingLogSink log, LogLevel level)
    {
        if (log.CountOf(level) > 0)
        {
            Assert.Fail($"Expected no {level} line; the log holds:\n{Describe(log)}");
        }
    }

    /// <summary>Every captured line as "[Level] message", one a line, or "(nothing logged)"; for failure messages.</summary>
    public static string Describe(this CapturingLogSink log)
    {
        if (log.Entries.Count == 0)
        {
            return "(nothing logged)";
        }
        var text = new StringBuilder();
        foreach (var entry in log.Entries)
        {
            if (text.Length > 0)
            {
                text.Append('\n');
            }
            text.Append('[').Append(entry.Level).Append("] ").Append(entry.Message);
        }
        return text.ToString();
    }
}
