using Haulyard.Engine;
using Haulyard.Game.Platform;

namespace Haulyard.Game.Tests.Platform;

/// <summary>Watching the rewarded clips as a player does: to their end, and past the rest a paid kind takes.</summary>
public static class Videos
{
    /// <summary>Runs frames until the clip on screen has played to its end and paid.</summary>
    public static void WatchClip(HeadlessHost host) => host.StepSeconds(PublisherBridge.ClipSeconds + 0.1f);

    /// <summary>Runs a few minutes of quarter-second frames, until every kind of video that paid is available again.</summary>
    public static void WaitForEveryVideo(HeadlessHost host)
    {
        for (float t = 0f; t < PublisherBridge.CooldownSeconds + 1f; t += 0.25f)
        {
            host.Step(0.25f);
        }
    }
}
