/*
 * Supplies the test doubles and the ready-made scene that the nitro tests run on. NitroScene
 * builds a HeadlessHost around a RecordingScreen and a RecordingAudio, so each step of the host
 * leaves its drawing and its voice changes readable in those two objects. A test creates the
 * scene, adds a nitro component through KeyboardNitro or ButtonNitro, presses keys with Hold and
 * Let, steps the host and then reads the recorders. Disposing the scene disposes the host, so a
 * test should finish reading before then.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Effects;

namespace Haulyard.Game.Tests.Effects;

/// <summary>A screen that keeps what the last frame's GUI pass drew and the screenshots asked of it.</summary>
internal sealed class RecordingScreen : IRenderDevice
{
    public readonly List<GuiCommand> gui = new();

    public bool hasWindow => false;

    public int screenWidth { get; set; } = 1280;

    public int screenHeight { get; set; } = 720;

    public List<(string path, int superSize)> screenshots { get; } = new();

    public void DrawWorldAndUI(GameEngine engine)
    {
    }

    /// <summary>Keeps the commands in drawing order: the first is drawn first, the last on top.</summary>
    public void DrawGuiAndPresent(GameEngine engine, GuiCommandList commands)
    {
        // The list is sorted before it is copied, because the tests take the last entry of gui as
        // the one drawn on top.
        commands.SortForDrawing();
        // Clearing on each pass limits gui to one frame; without it a search could find a command
        // from an earlier frame.
        gui.Clear();
        for (int i = 0; i < commands.count; i++)
        {
            gui.Add(commands[i]);
        }
    }

    public void RequestScreenshot(string path, int superSize) => screenshots.Add((path, superSize));
}

/// <summary>A sound device that knows which clips are sounding now and which were started.</summary>
internal sealed class RecordingAudio : IAudioDevice
{
    /// <summary>
    /// Maps a voice number to the name of the clip on it. Two voices may carry the same clip, so
    /// liveCount counts voices and not distinct clips.
    /// </summary>
    private readonly Dictionary<int, string> live = new();

    public readonly List<string> started = new();

    public bool isAvailable => true;

    public int liveCount => live.Count;

    public bool IsSounding(string clip) => live.ContainsValue(clip);

    /// <summary>
    /// Counts starts over the whole life of the device, including voices that have stopped since,
    /// which lets a test prove that a sound was started once and not again on each frame.
    /// </summary>
    public int Started(string clip) => started.FindAll(c => c == clip).Count;

    public void StartVoice(int voice, AudioClip clip, bool loop, float volume, float pitch, float pan)
    {
        // Starting on a voice number already in use replaces its clip here, while the started list
        // keeps both names.
        live[voice] = clip.name;
        started.Add(clip.name);
    }

    public void UpdateVoice(int voice, float volume, float pitch, float pan, bool paused)
    {
    }

    public void StopVoice(int voice) => live.Remove(voice);

    public void SetPaused(bool paused)
    {
    }

    public void Update()
    {
    }
}

/// <summary>
/// A floating vehicle for the nitro tests: a 1000 kg box without gravity, two flame objects, and a
/// child "Nitro" object with its own looping boost sound; and a main camera on a mount under a rig
/// object, looking along the rig's +Z.
/// </summary>
internal sealed class NitroScene : IDisposable
{
    public const float Mass = 1000f;

    /// <summary>
    /// The screen height is fixed before the host is built, so a test of the GUI layout passes it
    /// in here, as with 1080.
    /// </summary>
    public NitroScene(int screenHeight = 720)
    {
        screen = new RecordingScreen { screenHeight = screenHeight };
        audio = new RecordingAudio();
        host = new HeadlessHost(new EngineOptions { renderDevice = screen, audioDevice = audio });

        var root = new SceneObject("Truck");
        root.AddComponent<BoxCollider>().size = new Vector3(2.5f, 3f, 7f);
        body = root.AddComponent<Rigidbody>();
        // With this mass a nitro power equal to Mass gives 1 m/s², so the speed gained in m/s
        // equals the seconds of boost.
        body.mass = Mass;
        body.useGravity = false;
        leftFlame = Flame(root, "FlameL", -0.8f);
        rightFlame = Flame(root, "FlameR", 0.8f);

        nitro = new SceneObject("Nitro");
        nitro.transform.SetParent(root.transform, false);
        nitro.transform.localPosition = new Vector3(0f, 1f, -3f);
        source = nitro.AddComponent<AudioSource>();
        // The looping clip is named differently from the one-shot "whoosh" given in KeyboardNitro,
        // so the recorder can tell the two sounds apart.
        source.clip = Clip("hiss", 0.5f);
        source.loop = true;

        rig = new SceneObject("Camera rig");
        rig.transform.position = new Vector3(0f, 4f, -12f);
        var mount = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        // The mount stays at the rig's origin, so any local position it takes on later is the
        // camera shake.
        mount.transform.SetParent(rig.transform, false);
        camera = mount.AddComponent<Camera>();
    }

    public HeadlessHost host { get; }

    public RecordingScreen screen { get; }

    public RecordingAudio audio { get; }

    public Rigidbody body { get; }

    public SceneObject nitro { get; }

    public AudioSource source { get; }

    public MeshRenderer leftFlame { get; }

    public MeshRenderer rightFlame { get; }

    public SceneObject rig { get; }

    public Camera camera { get; }

    /// <summary>A silent clip of the given length.</summary>
    public static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[Math.Max(1, (int)(seconds * 1000f))], 1, 1000);

    /// <summary>
    /// Adds the component to the child object that already carries the looping source. Tests change
    /// its fields after this call and before the first step.
    /// </summary>
    public NitroScript KeyboardNitro()
    {
        NitroScript n = nitro.AddComponent<NitroScript>();
        n.lnitro = leftFlame.sceneObject;
        n.rnitro = rightFlame.sceneObject;
        n.NitroSound = Clip("whoosh", 1.5f);
        n.Cam = camera.transform;
        return n;
    }

    /// <summary>
    /// Wires up the left flame only, and a bar image of the filled type whose fillAmount the tests
    /// read as the charge shown.
    /// </summary>
    public nossystem ButtonNitro()
    {
        nossystem n = nitro.AddComponent<nossystem>();
        n.Lnitro = leftFlame.sceneObject;
        n.aud = source;
        n.nosUI = new SceneObject("NosBar").AddComponent<Image>();
        n.nosUI.type = ImageType.Filled;
        return n;
    }

    /// <summary>
    /// The keys stay down across steps until Let releases them.
    /// </summary>
    public void Hold(params KeyCode[] keys)
    {
        foreach (KeyCode k in keys)
        {
            host.input.Press(k);
        }
    }

    public void Let(params KeyCode[] keys)
    {
        foreach (KeyCode k in keys)
        {
            host.input.Release(k);
        }
    }

    public void Dispose() => host.Dispose();

    private static MeshRenderer Flame(SceneObject root, string name, float x)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(root.transform, false);
        o.transform.localPosition = new Vector3(x, 1f, -3.6f);
        return o.AddComponent<MeshRenderer>();
    }
}
