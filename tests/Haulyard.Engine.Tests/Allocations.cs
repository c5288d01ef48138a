using System;
using System.Runtime;
using Xunit;

namespace Haulyard.Engine.Tests;

/// <summary>
/// What the calling thread allocates while some work runs, for the tests of steady frames. The thread's count
/// is exact only while no collection runs in the background: a background collection's pause takes back the
/// thread's allocation buffer, and the unused rest of it (up to about 8 KB) then counts as allocated, so a
/// frame that allocates nothing would seem to allocate whenever the other tests of the process happen to make
/// garbage at that moment. The projects that measure allocations therefore collect in the foreground only
/// (ConcurrentGarbageCollection is false in their project files), and every measure checks that they still do.
/// </summary>
public static class Allocations
{
    /// <summary>The bytes the calling thread allocates while <paramref name="work"/> runs.</summary>
    public static long During(Action work)
    {
        Assert.True(
            GCSettings.LatencyMode == GCLatencyMode.Batch,
            $"allocations are counted exactly only without background collections, and this process runs with {GCSettings.LatencyMode}; set ConcurrentGarbageCollection to false in the test project");
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
