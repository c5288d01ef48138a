/*
 * Queues scene loads through Request and carries them out in ProcessRequests, which ages each
 * waiting entry and hands the due ones to Load. For a single load, Load first unloads the loaded
 * scenes; it then runs the registered builder between BeginConstruction and EndConstruction.
 * Objects created in between are collected by NoteCreated and passed as one batch to the engine's
 * lifecycle when the outermost construction ends, before the sceneLoaded handlers run. The kept
 * scene stands outside the loaded list, so single loads leave it alone and UnloadAll empties it.
 */
using System;
using System.Collections.Generic;

namespace Haulyard.Engine;

/// <summary>
/// The build list and the loaded scenes. A scene is built by code registered under an index and a
/// name. Loads requested during a frame happen in that frame's scene-load phase (after LateUpdate);
/// an asynchronous load reports progress first and builds in a later frame.
/// </summary>
internal sealed class SceneSystem
{
    public const string KeptSceneName = "DontDestroyOnLoad";

    private readonly GameEngine engine;
    private readonly List<(string name, Action<Scene> build)> buildList = new();
    private readonly List<Scene> loaded = new();
    private readonly List<PendingLoad> requests = new();
    private readonly List<SceneObject> built = new(256);
    private readonly Scene kept;
    private Scene? buildingScene;
    /// <summary>
    /// A depth rather than a flag, because constructions can nest: a template inside a builder
    /// raises it to 2, and the batch is handed over only back at 0.
    /// </summary>
    private int constructionDepth;

    public SceneSystem(GameEngine engine)
    {
        this.engine = engine;
        kept = new Scene(KeptSceneName, -1);
        active = new Scene("Untitled", -1);
        loaded.Add(active);
    }

    public event Action<Scene, LoadSceneMode>? sceneLoaded;

    public Scene active { get; private set; }

    public int loadedCount => loaded.Count;

    public int buildCount => buildList.Count;

    public bool constructing => constructionDepth > 0;

    /// <summary>Where an object created now belongs: the scene being built, else the active scene.</summary>
    public Scene sceneForNewObjects => buildingScene ?? active;

    public Scene GetLoaded(int i) => loaded[i];

    public void Register(string name, Action<Scene> build) => buildList.Add((name, build));

    /// <summary>
    /// Matches the exact, case-sensitive name; among duplicates the earliest registered wins, and
    /// -1 means none.
    /// </summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < buildList.Count; i++)
        {
            if (buildList[i].name == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// The cast turns a negative index into a huge one, -1 into 4294967295, so one comparison
    /// rejects both ends.
    /// </summary>
    public string NameOf(int index) => (uint)index < (uint)buildList.Count ? buildList[index].name : "";

    public void KeepAcrossLoads(SceneObject o)
    {
        if (o.transform.parent != null)
        {
            Log.Line($"'{o.name}' is not a root object; only root objects are kept across loads");
            return;
        }

        kept.AddRoot(o);
    }

    public bool IsKept(SceneObject o) => o.scene == kept;

    public AsyncOperation Request(int index, LoadSceneMode mode, bool async)
    {
        if ((uint)index >= (uint)buildList.Count)
        {
            Log.Line($"There is no scene {index} in the build list (0 to {buildList.Count - 1}); nothing was loaded");
            return Refused();
        }

        var op = new AsyncOperation(buildList[index].name);
        // An asynchronous load waits two phases: the first sets progress to 0.5, the second to
        // 0.9, and the third builds. A synchronous one starts at 0 and builds as soon as a phase
        // takes it up.
        requests.Add(new PendingLoad(index, mode, op, async ? 2 : 0));
        return op;
    }

    public AsyncOperation Request(string name, LoadSceneMode mode, bool async)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            Log.Line($"There is no scene named '{name}' in the build list; nothing was loaded");
            return Refused();
        }

        return Request(index, mode, async);
    }

    public void SetActive(Scene scene)
    {
        // A scene outside the loaded list, the kept scene included, is ignored without a log line.
        if (scene.isLoaded && loaded.Contains(scene))
        {
            active = scene;
        }
    }

    /// <summary>The frame's scene-load phase: advances asynchronous loads and performs those that are due.</summary>
    public void ProcessRequests()
    {
        // Work on the requests present at the start of the phase; loads asked for while building wait a frame.
        int n = requests.Count;
        int i = 0;
        while (i < n && i < requests.Count)
        {
            PendingLoad r = requests[i];
            if (r.framesLeft > 0)
            {
                r.framesLeft--;
                r.op.progress = r.framesLeft == 0 ? 0.9f : 0.5f;
                // PendingLoad is a struct, so r is a copy and the lowered count must be stored
                // back.
                requests[i] = r;
                i++;
                continue;
            }

            // After the removal the next entry slides into slot i, so i stays and n drops. With A
            // and B queued, A's builder asking for C leaves B, C and n = 1: B is handled now, C
            // next frame.
            requests.RemoveAt(i);
            n--;
            Load(r.index, r.mode);
            r.op.progress = 1f;
            r.op.isDone = true;
        }
    }

    /// <summary>Runs a builder or template with waking deferred until the whole tree stands.</summary>
    public void BeginConstruction() => constructionDepth++;

    public void EndConstruction()
    {
        constructionDepth--;
        if (constructionDepth == 0 && built.Count > 0)
        {
            // Copied and cleared first, so objects constructed while this batch is being finished
            // gather in an empty list.
            var batch = new List<SceneObject>(built);
            built.Clear();
            engine.lifecycle.FinishConstruction(batch);
        }
    }

    public void NoteCreated(SceneObject o)
    {
        if (constructionDepth > 0)
        {
            o.awaitingConstruction = true;
            built.Add(o);
        }
    }

    /// <summary>Destroys every loaded scene's objects at once (at shutdown).</summary>
    public void UnloadAll()
    {
        for (int i = loaded.Count - 1; i >= 0; i--)
        {
            Unload(loaded[i]);
        }

        Unload(kept);
        loaded.Clear();
    }

    /// <summary>
    /// Already done, so a routine that yields a refused load goes on instead of waiting forever.
    /// </summary>
    private static AsyncOperation Refused() => new("") { progress = 1f, isDone = true };

    private void Load(int index, LoadSceneMode mode)
    {
        (string name, Action<Scene> build) = buildList[index];
        if (mode == LoadSceneMode.Single)
        {
            for (int i = loaded.Count - 1; i >= 0; i--)
            {
                Unload(loaded[i]);
            }

            loaded.Clear();
        }

        var scene = new Scene(name, index);
        loaded.Add(scene);
        // An additive load leaves the active scene alone unless that scene is no longer loaded.
        if (mode == LoadSceneMode.Single || !loaded.Contains(active))
        {
            active = scene;
        }

        Scene? outer = buildingScene;
        buildingScene = scene;
        BeginConstruction();
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            // A failing builder is only logged: the scene stays loaded with what was built so far,
            // its objects are still finished, and the handlers still run.
            Log.Line($"Scene '{name}' failed while it was built: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            // Restored before the batch is finished, so objects created while it wakes go to the
            // outer or active scene.
            buildingScene = outer;
            EndConstruction();
        }

        Action<Scene, LoadSceneMode>? handlers = sceneLoaded;
        if (handlers != null)
        {
            // Called one by one, so a handler that throws does not keep the rest from running.
            foreach (Delegate d in handlers.GetInvocationList())
            {
                try
                {
                    ((Action<Scene, LoadSceneMode>)d)(scene, mode);
                }
                catch (Exception e)
                {
                    Log.Line($"A scene-loaded handler failed for '{name}': {e.GetType().Name}: {e.Message}");
                }
            }
        }
    }

    private void Unload(Scene scene)
    {
        scene.isLoaded = scene == kept;
        IReadOnlyList<SceneObject> roots = scene.rootObjects;
        scene.unloading = true;
        try
        {
            for (int i = roots.Count - 1; i >= 0; i--)
            {
                SceneObject root = roots[i];
                // An earlier destruction in this loop may already have destroyed this root or
                // moved it to another scene.
                if (!root.isDestroyed && root.scene == scene)
                {
                    engine.lifecycle.DestroyObjectNow(root);
                }
            }
        }
        finally
        {
            scene.unloading = false;
        }

        // The roots went together: the list lets go of them at once rather than one by one.
        scene.DropAllRoots();
    }

    private struct PendingLoad
    {
        public readonly int index;
        public readonly LoadSceneMode mode;
        public readonly AsyncOperation op;
        public int framesLeft;

        public PendingLoad(int index, LoadSceneMode mode, AsyncOperation op, int framesLeft)
        {
            this.index = index;
            this.mode = mode;
            this.op = op;
            this.framesLeft = framesLeft;
        }
    }
}
