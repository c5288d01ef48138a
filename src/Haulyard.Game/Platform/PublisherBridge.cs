using System;
using Haulyard.Engine;

namespace Haulyard.Game.Platform;

/// <summary>
/// The game's seam to the publisher: the distribution channel, rewarded videos, and the state and tap
/// notices that tell the publisher which screen the player sees. On the desktop there is no advert
/// host: a rewarded video is granted at once, on the main thread in the next frame, and the notices go
/// to the log. A new video request replaces the callback of one still waiting, so only the latest pays.
/// </summary>
public static class PublisherBridge
{
    /// <summary>The channel of players outside China; it makes English the first language.</summary>
    public const string OverseasChannel = "overseas";

    /// <summary>The channel of players whose system speaks Chinese.</summary>
    public const string ChinaChannel = "cn";

    /// <summary>
    /// The build's distribution channel: "overseas" unless the user's system language is Chinese, or the
    /// channel set for this run (a build for one channel, or a test of another channel's offers).
    /// </summary>
    public static string channelName
    {
        get => State.current.channel ?? (Application.systemLanguage == "zh" ? ChinaChannel : OverseasChannel);
        set => State.current.channel = value;
    }

    /// <summary>Whether reward offers may be shown (always on the desktop).</summary>
    public static bool rewardsEnabled => true;

    /// <summary>The panel state last announced; 0 before any.</summary>
    public static int lastState => State.current.lastState;

    /// <summary>A callback is waiting for its reward.</summary>
    public static bool rewardPending => State.current.pending != null;

    /// <summary>Asks for a rewarded video; <paramref name="onRewarded"/> runs once, on the main thread, when the reward is granted.</summary>
    public static void RequestRewardedVideo(Action onRewarded)
    {
        if (onRewarded == null)
        {
            Log.Line("A rewarded video was asked for without a callback; nothing was requested");
            return;
        }

        State s = State.current;
        bool grantQueued = s.pending != null;
        s.pending = onRewarded;
        if (!grantQueued)
        {
            GameEngine.current.Post(s.grant);
        }
    }

    /// <summary>Tells the publisher which panel the player sees (logged when it changes).</summary>
    public static void SendState(int panelState)
    {
        State s = State.current;
        if (s.lastState != panelState)
        {
            s.lastState = panelState;
            Log.Line($"Publisher panel state {panelState}");
        }
    }

    /// <summary>Tells the publisher that the player pressed a button.</summary>
    public static void SendTap()
    {
        State.current.taps++;
        Log.Line("Publisher tap");
    }

    /// <summary>The bridge's state for the running game.</summary>
    private sealed class State
    {
        public readonly Action grant;
        public Action? pending;
        public string? channel;
        public int lastState;
        public int taps;

        public State()
        {
            grant = Grant;
        }

        public static State current => GameEngine.current.Service<State>();

        private void Grant()
        {
            Action? callback = pending;
            pending = null;
            callback?.Invoke();
        }
    }
}
