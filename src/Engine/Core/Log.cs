using System;
using System.Collections.Generic;

namespace Kestrow.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Receives every log line of the run.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>One captured log line.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>The engine log; lines go to every sink added for the current run.</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception at the error level with its type, message and stack.</summary>
    public static void Exception(Exception exception) => Write(LogLevel.Error, exception.ToString());

    public static void AddSink(ILogSink sink) => World.Current.LogSinks.Add(sink);

    public static void RemoveSink(ILogSink sink) => World.Current.LogSinks.Remove(sink);

    private static void Write(LogLevel level, string message)
    {
        var sinks = World.Current.LogSinks;
        for (int i = 0; i < sinks.Count; i++)
        {
            sinks[i].Write(level, message);
        }
    }
}

/// <summary>Keeps every line so tests can assert the exact text and level.</summary>
public sealed class CapturingLogSink : ILogSink
{
    public List<LogEntry> Entries { get; } = new();

    public void Write(LogLevel level, string message) => Entries.Add(new LogEntry(level, message));

    public bool Contains(LogLevel level, string message)
    {
        foreach (var entry in Entries)
        {
            if (entry.Level == level && entry.Message == message)
            {
                return true;
            }
        }
        return false;
    }

    public int CountOf(LogLevel level)
    {
        int count = 0;
        foreach (var entry in Entries)
        {
            if (entry.Level == level)
            {
                count++;
            }
        }
        return count;
    }

    public void Clear() => Entries.Clear();
}
