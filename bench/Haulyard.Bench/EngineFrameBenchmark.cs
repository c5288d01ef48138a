/*
 * Fills a headless engine with a grid of idle objects and with parent-and-wheel pairs, then has
 * Report.Measure run the host's Step, so the printed milliseconds and bytes cover the engine's own
 * frame work together with the Update of the spinners.
 */
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Bench;

/// <summary>An engine frame with 2,000 idle objects and 500 components that update every frame.</summary>
internal sealed class EngineFrameBenchmark : IBenchmark
{
    public string name => "engine";

    public void Run()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 2000; i++)
        {
            var o = new SceneObject("idle " + i);
            // Integer division makes rows of 50: object 123 stands at x 23, z 2.
            o.transform.position = new Vector3(i % 50, 0, i / 50);
        }

        for (int i = 0; i < 500; i++)
        {
            var o = new SceneObject("spinner " + i);
            var child = new SceneObject("wheel");
            child.transform.SetParent(o.transform, false);
            o.AddComponent<Spinner>().wheel = child.transform;
        }

        (double ms, double bytes) = Report.Measure(host.Step, warmup: 600, measured: 3000);
        Report.Figure("engine.frame", ms, "ms");
        Report.Figure("engine.frame.alloc", bytes, "B");
    }

    private sealed class Spinner : Behaviour
    {
        public Transform? wheel;
        private float angle;

        protected override void Update()
        {
            // Scaling by deltaTime keeps the turn at 90 degrees per second of engine time.
            angle += 90f * Time.deltaTime;
            wheel!.localRotation = Quat.Euler(angle, 0f, 0f);
            transform.position += new Vector3(0f, 0f, 0.1f * Time.deltaTime);
        }
    }
}
