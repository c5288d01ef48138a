using System;
using System.Diagnostics;
using System.Numerics;
using Haulyard.Content;
using Haulyard.Content.Town;
using Haulyard.Desktop;
using Haulyard.Engine;

namespace Haulyard.Bench;

/// <summary>
/// The shared town "Veldmark 1": how long it takes to build (loaded by name the way a level loads it,
/// up to the end of the frame that takes its colliders into the physics) the first time in a process, when its meshes and textures are
/// generated, and again once they are; what it is made of; and, when there is a display, how fast its
/// busiest view draws and how long its first two frames take after a small scene (the renderer merges the
/// static scenery and uploads the town's textures, the physics takes in its colliders).
/// </summary>
internal sealed class TownBenchmark : IBenchmark
{
    private const int WarmRuns = 5;
    private const int Frames = 300;

    /// <summary>Street level in the centre, looking along the avenue past its signals, the tallest buildings beside it.</summary>
    private static readonly Vector3 BusyEye = new(-150f, 3f, -3f);
    private static readonly Vector3 BusyTarget = new(60f, 6f, -3f);

    public string name => "town";

    public void Run()
    {
        double cold = BuildOnce(out TownCounts counts);
        double warm = double.MaxValue;
        for (int i = 0; i < WarmRuns; i++)
        {
            warm = Math.Min(warm, BuildOnce(out _));
        }

        Report.Figure("town.build.cold", cold, "ms");
        Report.Figure("town.build.warm", warm, "ms");
        Report.Figure("town.static_renderers", counts.staticRenderers, "renderers");
        Report.Figure("town.materials", counts.materials, "materials");
        Report.Figure("town.scenery_vertices", counts.vertices, "vertices");
        Report.Figure("town.colliders", counts.colliders, "colliders");

        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Report.Error("town: no display for the drawing figures; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }

        Draw();
    }

    private static double BuildOnce(out TownCounts counts)
    {
        using var host = new HeadlessHost();
        GameContent.RegisterScenes(host.engine);
        long start = Stopwatch.GetTimestamp();
        SceneManager.LoadScene(VeldmarkScene.Name);
        host.Step(0.02f);
        host.Step(0.02f);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        counts = Count(host.engine);
        return ms;
    }

    private static TownCounts Count(GameEngine engine)
    {
        var counts = new TownCounts();
        var materials = new System.Collections.Generic.HashSet<Material>();
        foreach (MeshRenderer r in engine.renderWorld.liveRenderers)
        {
            if (r.sceneObject.isStatic)
            {
                counts.staticRenderers++;
                counts.vertices += r.sceneObject.GetComponent<MeshFilter>()?.sharedMesh?.vertexCount ?? 0;
            }

            materials.Add(r.GetMaterial(0)!);
        }

        counts.materials = materials.Count;
        var colliders = new System.Collections.Generic.List<Collider>();
        foreach (Scene scene in new[] { SceneManager.GetActiveScene() })
        {
            foreach (SceneObject root in scene.rootObjects)
            {
                root.GetComponentsInChildren(colliders);
                counts.colliders += colliders.Count;
            }
        }

        return counts;
    }

    private static void Draw()
    {
        using var host = new DesktopHost(new DesktopOptions { vsync = false, msaa = false, targetFps = 0 });

        // A small scene first, as the menu would be: the renderer's shaders and a mipmapped texture are ready
        // before the town comes, so its first frames measure the town.
        host.engine.RegisterScene("Before", _ =>
        {
            Eye();
            var box = new SceneObject("Box") { isStatic = true };
            box.AddComponent<MeshFilter>().sharedMesh = Haulyard.Content.Procedural.Shapes.Box(Vector3.One);
            box.AddComponent<MeshRenderer>().sharedMaterial = new Material("Box") { mainTexture = Haulyard.Content.Procedural.ProceduralTextures.Grass() };
            box.transform.position = BusyEye + new Vector3(6f, 0f, 0f);
            var lamp = new SceneObject("Lamp");
            lamp.AddComponent<Light>().type = LightType.Point;
            lamp.transform.position = BusyEye + new Vector3(8f, 0f, 1f);
        });
        host.engine.RegisterScene("Town bench", _ =>
        {
            VeldmarkScene.BuildTown();
            Eye();
        });
        SceneManager.LoadScene(0);
        for (int i = 0; i < 30; i++)
        {
            host.RunFrame();
        }

        long start = Stopwatch.GetTimestamp();
        SceneManager.LoadScene(1);
        host.RunFrame();
        host.RunFrame();
        Report.Figure("town.first_frames", Stopwatch.GetElapsedTime(start).TotalMilliseconds, "ms");
        for (int i = 0; i < 120; i++)
        {
            host.RunFrame();
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++)
        {
            host.RunFrame();
        }

        double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        Report.Figure("town.render.fps", Frames / seconds, "fps");
        Report.Figure("town.render.alloc", (double)(GC.GetAllocatedBytesForCurrentThread() - bytes) / Frames, "B");
        Report.Figure("town.render.draw_calls", host.renderDevice.lastDrawCalls, "calls");
        Report.Figure("town.render.static_batches", host.renderDevice.staticBatchCount, "meshes");
    }

    private static void Eye()
    {
        var eye = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        Camera camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 1500f;
        eye.transform.SetPositionAndRotation(BusyEye, Quat.LookRotation(BusyTarget - BusyEye));
    }

    private sealed class TownCounts
    {
        public int staticRenderers;
        public int materials;
        public long vertices;
        public int colliders;
    }
}
