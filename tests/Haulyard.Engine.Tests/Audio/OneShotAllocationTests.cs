using System.Collections.Generic;
using Xunit;

namespace Haulyard.Engine.Tests.Audio;

/// <summary>Sounds started in play (a horn, a crash, a click) take voices the engine made ahead, so starting them allocates nothing.</summary>
public sealed class OneShotAllocationTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(32)]
    public void OneShotsStartedTogetherAllocateNothing(int together)
    {
        using var host = new HeadlessHost();
        AudioClip clip = AudioClip.Create("horn", new float[1000], 1, 1000);
        var sources = new List<AudioSource>();
        for (int i = 0; i < together; i++)
        {
            sources.Add(new SceneObject("car " + i).AddComponent<AudioSource>());
        }

        // One horn sounds and ends first, so that the sound code has run once.
        host.Step();
        sources[0].PlayOneShot(clip);
        host.StepSeconds(1.5f);

        long bytes = Allocations.During(() =>
        {
            foreach (AudioSource s in sources)
            {
                s.PlayOneShot(clip);
            }
        });

        Assert.Equal(0, bytes);
    }
}
