using System;
using System.Globalization;

namespace Kestrow.Engine.Services;

/// <summary>
/// The publisher's SDK, as a local stand-in that logs every call. <see cref="Initialize"/> finishes at once with
/// both consents granted; a handler added to <see cref="InitializationFinished"/> after that runs at once. State
/// belongs to the current run.
/// </summary>
public static class PublisherSdk
{
    private static World? s_world;
    private static State s_state = new();

    private static State Current
    {
        get
        {
            // Each run starts with a fresh state, without the world knowing about this stand-in.
            if (!ReferenceEquals(s_world, World.Current))
            {
                s_world = World.Current;
                s_state = new State();
            }
            return s_state;
        }
    }

    /// <summary>Raised once when initialisation finishes, with the advertising and analytics consents.</summary>
    public static event Action<bool, bool> InitializationFinished
    {
        add
        {
            var state = Current;
            if (state.Initialized)
            {
                value(state.AdvertisingConsent, state.AnalyticsConsent);
            }
            else
            {
                state.Handlers += value;
            }
        }
        remove => Current.Handlers -= value;
    }

    public static bool IsInitialized => Current.Initialized;

    /// <summary>Initialises once; later calls do nothing.</summary>
    public static void Initialize()
    {
        var state = Current;
        if (state.Initialized)
        {
            return;
        }
        state.Initialized = true;
        state.AdvertisingConsent = true;
        state.AnalyticsConsent = true;
        Log.Info("PublisherSdk: initialized (advertising consent: true, analytics consent: true)");
        var handlers = state.Handlers;
        state.Handlers = null;
        handlers?.Invoke(true, true);
    }

    public static void GameStarted(int level) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "PublisherSdk: game started (level {0})", level));

    public static void GameFinished(bool success, int score, int level) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "PublisherSdk: game finished (success: {0}, score: {1}, level {2})", success ? "true" : "false", score, level));

    private sealed class State
    {
        internal bool Initialized;
        internal bool AdvertisingConsent;
        internal bool AnalyticsConsent;
        internal Action<bool, bool>? Handlers;
    }
}

/// <summary>The analytics SDK, as a local stand-in that logs its initialisation.</summary>
public static class AnalyticsSdk
{
    public static void Initialize() => Log.Info("AnalyticsSdk: initialized");
}
