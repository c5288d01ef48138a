using System;
using System.Diagnostics;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Bench;

/// <summary>
/// Unloading a scene of 10,000 objects: 2,000 props of a root and four drawn parts each, every root with a
/// box collider, 500 of them tagged and updating every frame. Timed is the frame that loads an empty
/// scene in its place (so every object is destroyed), beside a steady frame of the busy scene; the best of fifteen rounds.
/// </summary>
internal sealed class SceneUnloadBenchmark : IBenchmark
{
    private const int Props = 2000;
    private const int PartsPerProp = 4;
    private const int Rounds = 15;

    public string name => "scene";

    public void Run()
    {
        using var host = new HeadlessHost();
        var mesh = new Mesh("cube") { vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY } };
        mesh.triangles = new[] { 0, 1, 2 };
        var material = new Material("prop");
        int busy = host.engine.RegisterScene("Busy", _ => Build(mesh, material));
        int empty = host.engine.RegisterScene("Empty", _ => { });
        double best = double.MaxValue, bestSteady = double.MaxValue;
        int objects = 0;
        for (int round = 0; round < Rounds; round++)
        {
            SceneManager.LoadScene(busy);
            host.Step();
            host.StepFrames(10);
            objects = host.engine.objectCount;
            long steady = Stopwatch.GetTimestamp();
            host.Step();
            bestSteady = Math.Min(bestSteady, (Stopwatch.GetTimestamp() - steady) * 1000.0 / Stopwatch.Frequency);
            SceneManager.LoadScene(empty);
            long start = Stopwatch.GetTimestamp();
            host.Step();
            best = Math.Min(best, (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency);
        }

        Report.Figure("scene.unload", best, "ms");
        Report.Figure("scene.unload_objects", objects, "objects");
        Report.Figure("scene.steady_frame", bestSteady, "ms");
    }

    private static void Build(Mesh mesh, Material material)
    {
        for (int i = 0; i < Props; i++)
        {
            var root = new SceneObject("prop " + i);
            root.transform.position = new Vector3(i % 50 * 4f, 0f, i / 50 * 4f);
            root.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
            if (i % 4 == 0)
            {
                root.tag = "traffic";
                root.AddComponent<Bobber>();
            }

            for (int k = 0; k < PartsPerProp; k++)
            {
                var part = new SceneObject("part");
                part.transform.SetParent(root.transform, false);
                part.transform.localPosition = new Vector3(0f, k * 0.5f, 0f);
                part.AddComponent<MeshFilter>().sharedMesh = mesh;
                part.AddComponent<MeshRenderer>().sharedMaterial = material;
            }
        }
    }

    private sealed class Bobber : Behaviour
    {
        public float age;

        protected override void Update() => age += Time.deltaTime;
    }
}
