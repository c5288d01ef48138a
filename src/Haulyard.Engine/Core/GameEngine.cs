using System;
using System.Collections.Generic;
using System.Numerics;

namespace Haulyard.Engine;

/// <summary>
/// One run of the game: the scene graph, the clocks, the scheduler, physics, input, audio, the
/// interface and the settings store, on one thread. Game code reaches the running engine through
/// the static facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="SceneManager"/>, ...), which
/// read <see cref="current"/>, the engine of the calling thread.
/// </summary>
public sealed class GameEngine : IDisposable
{
    [ThreadStatic]
    private static GameEngine? threadEngine;

    private readonly List<SceneObject?> objects = new(4096);
    private readonly Dictionary<Type, object> services = new();
    private readonly Queue<Action> posted = new();
    private readonly Queue<Action> running = new();
    private int objectHoles;
    private int nextCreationIndex;
    private bool disposed;

    internal readonly EngineTime time = new();
    internal readonly Lifecycle lifecycle;
    internal readonly Scheduler scheduler;
    internal readonly Coroutines coroutines;
    internal readonly SceneSystem scenes;
    internal readonly TagIndex tags;
    internal readonly InputSystem input = new();
    internal readonly AudioSystem audio = new();
    internal readonly ResourceSystem resources = new();
    internal readonly LogCore log = new();
    internal readonly GuiState gui = new();
    internal readonly UiSystem ui;
    internal readonly PhysicsWorld physics;
    internal readonly RandomSource random;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        if (threadEngine != null && !threadEngine.disposed)
        {
            throw new InvalidOperationException("an engine already runs on this thread; dispose it first");
        }

        threadEngine = this;
        foreach (ILogSink sink in options.logSinks)
        {
            log.AddSink(sink);
        }

        random = new RandomSource(options.randomSeed);
        lifecycle = new Lifecycle(this);
        scheduler = new Scheduler(this);
        coroutines = new Coroutines(this);
        tags = new TagIndex(this);
        scenes = new SceneSystem(this);
        renderWorld = new RenderWorld();
        ui = new UiSystem(this);
        physics = new PhysicsWorld(this);
        settings = options.settings ?? new SettingsStore();
        render = options.renderDevice ?? new HeadlessRenderDevice();
        browser = options.browser ?? new RecordingBrowser();
        input.device = options.inputDevice ?? new TestInput();
        audio.device = options.audioDevice ?? new HeadlessAudioDevice();
        systemLanguage = options.systemLanguage;
    }

    /// <summary>The engine of the calling thread.</summary>
    public static GameEngine current => threadEngine ?? throw new InvalidOperationException("no engine runs on this thread; create a host first");

    internal static GameEngine? currentOrNull => threadEngine;

    public SettingsStore settings { get; }

    public IRenderDevice render { get; }

    public IBrowser browser { get; }

    public RenderWorld renderWorld { get; }

    /// <summary>The player's graphics options and what the device can do.</summary>
    public GraphicsOptions graphics { get; } = new();

    public string systemLanguage { get; set; }

    public bool quitRequested { get; set; }

    public IAudioDevice audioDevice => audio.device;

    public int frameCount => time.frameCount;

    /// <summary>
    /// Queues an action to run on the main thread in the next frame, right before its delayed calls.
    /// Safe to call from any thread: this is how callbacks from outside reach the game.
    /// </summary>
    public void Post(Action action)
    {
        lock (posted)
        {
            posted.Enqueue(action);
        }
    }

    /// <summary>The engine's one instance of a service class, made on first use (a service lives as long as the run).</summary>
    public T Service<T>()
        where T : class, new()
    {
        if (!services.TryGetValue(typeof(T), out object? service))
        {
            service = new T();
            services[typeof(T)] = service;
        }

        return (T)service;
    }

    /// <summary>Registers a scene builder under the next build index.</summary>
    public int RegisterScene(string name, Action<Scene> build)
    {
        scenes.Register(name, build);
        return scenes.buildCount - 1;
    }

    public void AddResourceProvider(IResourceProvider provider) => resources.AddProvider(provider);

    public void AddLogSink(ILogSink sink) => log.AddSink(sink);

    /// <summary>
    /// Runs one frame that took <paramref name="realSeconds"/> of real time. The order of a frame:
    /// <list type="number">
    /// <item>clocks advance (the frame time is capped, then scaled);</item>
    /// <item>input is read and the interface gets its pointer and keys (button clicks run here);</item>
    /// <item>pending Starts run, then EarlyUpdate (controls read here act in this frame's steps);</item>
    /// <item>0..n physics steps from the accumulator of scaled time, each: FixedUpdate, the physics
    /// step, then its trigger and collision notices; afterwards interpolated bodies show their pose
    /// between the last two steps;</item>
    /// <item>pending Starts of objects made during the steps, then Update;</item>
    /// <item>actions posted since the last frame, due delayed calls, then stepped routines;</item>
    /// <item>LateUpdate;</item>
    /// <item>objects destroyed this frame go, then requested scene loads happen;</item>
    /// <item>sound follows its sources;</item>
    /// <item>the world and the retained interface are drawn, then the GUI pass (OnGUI) is drawn over them;</item>
    /// <item>the settings store is written if it changed.</item>
    /// </list>
    /// </summary>
    public void RunFrame(float realSeconds)
    {
        int steps = time.BeginFrame(realSeconds);

        input.Poll();
        ui.ProcessInput();

        lifecycle.RunPendingStarts();
        lifecycle.RunEarlyUpdates();

        for (int i = 0; i < steps; i++)
        {
            time.fixedTimeAsDouble += time.fixedDeltaTime;
            time.inFixedStep = true;
            try
            {
                physics.BeginStep();
                lifecycle.RunFixedUpdates();
                physics.Step(time.fixedDeltaTime);
            }
            finally
            {
                time.inFixedStep = false;
            }
        }

        physics.Interpolate((float)(time.accumulator / time.fixedDeltaTime));

        lifecycle.RunPendingStarts();
        lifecycle.RunUpdates();
        RunPosted();
        scheduler.RunDue();
        coroutines.RunAll();
        lifecycle.RunLateUpdates();

        lifecycle.ProcessDestroys();
        scenes.ProcessRequests();
        lifecycle.ProcessDestroys();

        audio.Update(time.unscaledDeltaTime, ListenerPosition());

        render.DrawWorldAndUI(this);
        gui.BeginPass();
        lifecycle.RunGuis();
        render.DrawGuiAndPresent(this, gui.commands);

        lifecycle.ProcessDestroys();
        settings.Flush(time.realtimeSinceStartupAsDouble);
    }

    /// <summary>Ends the run: the settings are written, every object is destroyed and the log is flushed.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        GameEngine? previous = threadEngine;
        threadEngine = this;
        try
        {
            settings.Flush();
            scenes.UnloadAll();
            physics.Dispose();
            log.Flush();
        }
        finally
        {
            disposed = true;
            threadEngine = previous == this ? null : previous;
        }
    }

    internal int RegisterObject(SceneObject o)
    {
        o.registrySlot = objects.Count;
        objects.Add(o);
        scenes.NoteCreated(o);
        return nextCreationIndex++;
    }

    /// <summary>Takes a destroyed object out of the list in constant time: its slot becomes a hole, and holes are closed once they are many.</summary>
    internal void UnregisterObject(SceneObject o)
    {
        int slot = o.registrySlot;
        if ((uint)slot >= (uint)objects.Count || objects[slot] != o)
        {
            return;
        }

        objects[slot] = null;
        o.registrySlot = -1;
        objectHoles++;
        if (objectHoles > 256 && objectHoles > objects.Count / 4)
        {
            int write = 0;
            for (int read = 0; read < objects.Count; read++)
            {
                SceneObject? kept = objects[read];
                if (kept != null)
                {
                    kept.registrySlot = write;
                    objects[write++] = kept;
                }
            }

            objects.RemoveRange(write, objects.Count - write);
            objectHoles = 0;
        }
    }

    /// <summary>Objects alive now, in creation order (counting every loaded scene).</summary>
    public int objectCount => objects.Count - objectHoles;

    /// <summary>Rigid bodies alive in the physics world now, as its components hold them and as the physics library holds them.</summary>
    public (int components, int library) bodyCount => (physics.bodyCount, physics.library?.RigidBodies.Count ?? 0);

    internal T? FindObjectOfType<T>(bool includeInactive)
        where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject? o = objects[i];
            if (o != null && (includeInactive || o.activeInHierarchy))
            {
                T? c = o.GetComponent<T>();
                if (c != null)
                {
                    return c;
                }
            }
        }

        return null;
    }

    internal void FindObjectsOfType<T>(List<T> results)
        where T : class
    {
        results.Clear();
        var scratch = new List<T>();
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject? o = objects[i];
            if (o != null && o.activeInHierarchy)
            {
                o.GetComponents(scratch);
                results.AddRange(scratch);
            }
        }
    }

    internal SceneObject? FindFirstActiveUntagged()
    {
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject? o = objects[i];
            if (o != null && o.activeInHierarchy && o.tag == SceneObject.Untagged)
            {
                return o;
            }
        }

        return null;
    }

    internal void QueueDestroy(EngineObject target, float delay) => lifecycle.QueueDestroy(target, delay);

    internal SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        scenes.BeginConstruction();
        SceneObject root;
        try
        {
            root = template.Build();
            if (parent != null)
            {
                root.transform.SetParent(parent, false);
            }

            root.transform.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            scenes.EndConstruction();
        }

        return root;
    }

    /// <summary>A failure in game code is logged with where it happened; the frame goes on.</summary>
    internal void ReportException(Behaviour where, string what, Exception e)
    {
        string place = e.StackTrace?.Split('\n')[0].Trim() ?? "";
        Log.Line($"{where.GetType().Name}.{what} on '{where.name}' failed: {e.GetType().Name}: {e.Message} {place}");
    }

    private void RunPosted()
    {
        lock (posted)
        {
            if (posted.Count == 0)
            {
                return;
            }

            while (posted.Count > 0)
            {
                running.Enqueue(posted.Dequeue());
            }
        }

        while (running.Count > 0)
        {
            Action action = running.Dequeue();
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Line($"A posted action failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    private Vector3 ListenerPosition()
    {
        Camera? cam = Camera.main;
        return cam != null ? cam.transform.position : Vector3.Zero;
    }
}
