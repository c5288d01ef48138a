using System;
using System.Collections.Generic;
using System.Reflection;
using Haulyard.Engine;

namespace Haulyard.Game.Platform;

/// <summary>
/// The game's seam to the publisher: the distribution channel, rewarded videos, and the state and tap
/// notices that tell the publisher which screen the player sees. On the desktop there is no advert host,
/// so the bridge stands in for one as one behaves: a rewarded video is the game's own clip
/// (<see cref="RewardedClip"/>), a few seconds of real time on screen, and its reward is paid on the main
/// thread when it ends. Once a kind of video has paid (the kind is the reward it pays: the menu's cash
/// gift, the rewind, a result panel's bonus...), it is not available for some minutes of play: asking for
/// it then shows the notice that no video is available, as when no advert is loaded, and pays nothing. A
/// new video request replaces the callback of one still waiting, so only the latest pays. The notices go
/// to the log.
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

    /// <summary>Seconds of real time a rewarded clip plays before it pays.</summary>
    public const float ClipSeconds = 5f;

    /// <summary>Seconds of play after a payment before a video of the same kind is available again.</summary>
    public const float CooldownSeconds = 180f;

    /// <summary>Whether reward offers may be shown (always on the desktop).</summary>
    public static bool rewardsEnabled => true;

    /// <summary>The panel state last announced; 0 before any.</summary>
    public static int lastState => State.current.lastState;

    /// <summary>A callback is waiting for its reward.</summary>
    public static bool rewardPending => State.current.pending != null;

    /// <summary>
    /// Asks for a rewarded video; <paramref name="onRewarded"/> runs once, on the main thread, when the clip
    /// has played to its end. When that kind of video is not available, the no-video notice shows and nothing runs.
    /// A video asked for with <paramref name="rests"/> false is always there and never rests its kind.
    /// </summary>
    public static void RequestRewardedVideo(Action onRewarded, bool rests = true)
    {
        if (onRewarded == null)
        {
            Log.Line("A rewarded video was asked for without a callback; nothing was requested");
            return;
        }

        State s = State.current;
        var kind = new VideoKind(onRewarded.Method, onRewarded.Target?.GetType());
        if (!s.Available(kind))
        {
            Log.Line("No rewarded video is loaded; the no-video notice shows");
            s.ShowNoVideo();
            return;
        }

        s.pending = onRewarded;
        s.pendingKind = kind;
        s.pendingRests = rests;
        RewardedClip.instance.Play(ClipSeconds);
    }

    /// <summary>Whether a video that would pay <paramref name="onRewarded"/> is available now.</summary>
    public static bool VideoAvailable(Action onRewarded)
        => onRewarded != null && State.current.Available(new VideoKind(onRewarded.Method, onRewarded.Target?.GetType()));

    /// <summary>
    /// The screen's own notice that no video is available (the menu's), shown instead of the clip's while the
    /// object it belongs to lives; null for none.
    /// </summary>
    public static void SetNoVideoNotice(Action? show) => State.current.noVideoNotice = show;

    /// <summary>The clip has played to its end: the waiting reward is paid, and its kind rests for a while.</summary>
    internal static void ClipEnded()
    {
        State s = State.current;
        Action? callback = s.pending;
        s.pending = null;
        if (callback == null)
        {
            return;
        }

        if (s.pendingRests)
        {
            s.readyAt[s.pendingKind] = Time.unscaledTime + CooldownSeconds;
        }

        callback();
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

    /// <summary>A kind of video: the reward it pays, by the callback's method and the class of the object that asked.</summary>
    private readonly record struct VideoKind(MethodInfo method, Type? owner);

    /// <summary>The bridge's state for the running game.</summary>
    private sealed class State
    {
        public readonly Dictionary<VideoKind, float> readyAt = new();
        public Action? pending;
        public VideoKind pendingKind;
        public bool pendingRests;
        public Action? noVideoNotice;
        public string? channel;
        public int lastState;
        public int taps;

        public static State current => GameEngine.current.Service<State>();

        public bool Available(VideoKind kind) => !readyAt.TryGetValue(kind, out float at) || Time.unscaledTime >= at;

        // The screen's own notice while its object lives, else the clip's.
        public void ShowNoVideo()
        {
            Action? own = noVideoNotice;
            if (own != null && own.Target is not Component { isDestroyed: true })
            {
                own();
                return;
            }

            RewardedClip.instance.ShowNotice();
        }
    }
}
