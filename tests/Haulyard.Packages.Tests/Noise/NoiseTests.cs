/*
 * Checks Perlin.Noise for range, smoothness and repeatability, then checks that two NoiseSource
 * objects start at different points and move as a headless host is stepped. The sources are
 * created after the host, whose steps advance their sample points.
 */
using System;
using System.Collections.Generic;
using Haulyard.Engine;
using Haulyard.Packages.Noise;
using Xunit;
using Xunit.Abstractions;

namespace Haulyard.Packages.Tests.Noise;

public sealed class NoiseTests
{
    private readonly ITestOutputHelper output;

    public NoiseTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void PerlinIsSmoothRepeatableAndSpansZeroToOne()
    {
        float min = 1f, max = 0f, largestStep = 0f;
        float previous = Perlin.Noise(0f, 0.37f);
        for (int i = 1; i < 200000; i++)
        {
            float x = i * 0.01f;
            // Both coordinates move, so the walk crosses many cells on each axis: x ends near 2000
            // and y near 140.4.
            float v = Perlin.Noise(x, 0.37f + (i * 0.0007f));
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
            largestStep = MathF.Max(largestStep, MathF.Abs(v - previous));
            previous = v;
        }

        output.WriteLine($"range {min:F3}..{max:F3}, largest step {largestStep:F4}");
        Assert.InRange(min, 0f, 0.15f);
        Assert.InRange(max, 0.85f, 1f);
        Assert.True(largestStep < 0.05f, "a step of 0.01 should change the noise only a little");
        Assert.Equal(Perlin.Noise(12.3f, -4.5f), Perlin.Noise(12.3f, -4.5f));
        // Gradient noise is zero at whole-number coordinates, which lands on 0.5 once the range is
        // mapped to 0..1.
        Assert.Equal(0.5f, Perlin.Noise(3f, 7f), 4);
    }

    [Fact]
    public void SourcesStartApartAndDriftAtTheirSpeed()
    {
        using var host = new HeadlessHost();
        var a = new NoiseSource(0.5f);
        var b = new NoiseSource(0.5f);
        Assert.NotEqual(a.samplePoint, b.samplePoint);
        Assert.InRange(a.samplePoint.X, 0f, 1f);

        var values = new List<float>();
        var start = a.samplePoint;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            values.Add(a.Sample());
        }

        // Sixty steps of 1/60 s make one second, so a speed of 0.5 moves each coordinate by 0.5.
        Assert.Equal(start.X + (0.5f * 60f / 60f), a.samplePoint.X, 3);
        Assert.Equal(a.samplePoint.X - start.X, a.samplePoint.Y - start.Y, 4);
        Assert.All(values, v => Assert.InRange(v, -1f, 1f));
        Assert.Contains(values, v => MathF.Abs(v - values[0]) > 1e-4f);
    }
}
