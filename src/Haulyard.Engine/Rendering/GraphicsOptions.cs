using System;

namespace Haulyard.Engine;

/// <summary>
/// How the window and the world are drawn, for one engine run: the quality preset (draw distance, fog,
/// the sun's shadows, smoothing of edges), full screen or the window's size, waiting for the screen's
/// refresh, and the frame-rate counter. The drawing device applies every change from its next frame on
/// and says what the machine can do (<see cref="softwareRenderer"/>, <see cref="antiAliasingAvailable"/>).
/// Kept in the settings store under the names <see cref="UseStore"/> gives: read there once, and every
/// change written back, whoever makes it (the settings screens, the full-screen key).
/// </summary>
public sealed class GraphicsOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinWidth = 640;
    public const int MinHeight = 360;

    /// <summary>The largest window side a store may ask for; past it a stored size is told in the log and the default used.</summary>
    public const int MaxSide = 7680;

    private GraphicsQuality qualityValue = GraphicsQuality.Medium;
    private bool qualityChosen;
    private bool fullScreenValue;
    private int widthValue = DefaultWidth;
    private int heightValue = DefaultHeight;
    private bool vSyncValue = true;
    private bool frameRateValue;
    private bool softwareValue;
    private Keys? keys;

    /// <summary>Rises with every change, so the device applies only changes.</summary>
    public int version { get; private set; }

    /// <summary>The preset; while the player has chosen none, the one that fits the machine (<see cref="SuitedTo"/>).</summary>
    public GraphicsQuality quality
    {
        get => qualityChosen ? qualityValue : SuitedTo(softwareValue);
        set
        {
            if (!Enum.IsDefined(value))
            {
                return;
            }

            bool changed = !qualityChosen || value != qualityValue;
            qualityValue = value;
            qualityChosen = true;
            if (changed)
            {
                Changed();
                Store(keys?.quality, (int)value);
            }
        }
    }

    /// <summary>Whether the player picked the preset (else the machine's fits).</summary>
    public bool qualityChosenByPlayer => qualityChosen;

    public bool fullScreen
    {
        get => fullScreenValue;
        set
        {
            if (value != fullScreenValue)
            {
                fullScreenValue = value;
                Changed();
                Store(keys?.fullScreen, value ? 1 : 0);
            }
        }
    }

    /// <summary>The window's width in pixels while it is not full screen.</summary>
    public int windowWidth => widthValue;

    public int windowHeight => heightValue;

    public bool vSync
    {
        get => vSyncValue;
        set
        {
            if (value != vSyncValue)
            {
                vSyncValue = value;
                Changed();
                Store(keys?.vSync, value ? 1 : 0);
            }
        }
    }

    public bool showFrameRate
    {
        get => frameRateValue;
        set
        {
            if (value != frameRateValue)
            {
                frameRateValue = value;
                Changed();
                Store(keys?.frameRate, value ? 1 : 0);
            }
        }
    }

    /// <summary>The device draws in software (no graphics card): the presets that fit are lighter.</summary>
    public bool softwareRenderer
    {
        get => softwareValue;
        set
        {
            if (value != softwareValue)
            {
                softwareValue = value;
                Changed();
            }
        }
    }

    /// <summary>The device can smooth edges (a window opened with multisampling on a graphics card).</summary>
    public bool antiAliasingAvailable { get; set; }

    /// <summary>How far the world is drawn, in metres.</summary>
    public float drawDistance => DrawDistanceOf(quality);

    /// <summary>The sun casts shadows from a shadow map.</summary>
    public bool shadows => quality == GraphicsQuality.High;

    /// <summary>Edges are smoothed, where the device can.</summary>
    public bool antiAliasing => quality != GraphicsQuality.Low && antiAliasingAvailable;

    /// <summary>The preset that keeps play smooth on a machine: medium when it draws in software, high on a graphics card.</summary>
    public static GraphicsQuality SuitedTo(bool software) => software ? GraphicsQuality.Medium : GraphicsQuality.High;

    public static float DrawDistanceOf(GraphicsQuality q) => q switch
    {
        GraphicsQuality.Low => 260f,
        GraphicsQuality.High => 1200f,
        _ => 900f,
    };

    /// <summary>
    /// Where the fog of a scene starts and ends under a preset: within the draw distance, so the world
    /// fades out before it is cut off.
    /// </summary>
    public static void FogFor(GraphicsQuality q, float sceneStart, float sceneEnd, out float start, out float end)
    {
        float far = DrawDistanceOf(q);
        end = MathF.Min(sceneEnd, far * 0.95f);
        start = MathF.Min(sceneStart, end * 0.45f);
    }

    /// <summary>Sets the window's size while it is not full screen (at least 640 by 360).</summary>
    public void SetWindowSize(int width, int height)
    {
        width = Math.Clamp(width, MinWidth, MaxSide);
        height = Math.Clamp(height, MinHeight, MaxSide);
        if (width == widthValue && height == heightValue)
        {
            return;
        }

        widthValue = width;
        heightValue = height;
        Changed();
        Store(keys?.width, width);
        Store(keys?.height, height);
    }

    /// <summary>
    /// Keeps the options in the settings store under these names, reading what is stored now: a value
    /// that is out of range is told in the log once and the default kept.
    /// </summary>
    public void UseStore(string qualityKey, string fullScreenKey, string widthKey, string heightKey, string vSyncKey, string frameRateKey)
    {
        keys = null;
        if (Settings.HasKey(qualityKey))
        {
            int q = Settings.GetInt(qualityKey);
            if (Enum.IsDefined((GraphicsQuality)q))
            {
                qualityValue = (GraphicsQuality)q;
                qualityChosen = true;
            }
            else
            {
                Log.Line($"The stored graphics quality \"{qualityKey}\" of {q} is none of 0 to 2; the one that fits the machine is used");
            }
        }

        fullScreenValue = Settings.GetInt(fullScreenKey) == 1;
        vSyncValue = Settings.GetInt(vSyncKey, 1) != 0;
        frameRateValue = Settings.GetInt(frameRateKey) == 1;
        int w = Settings.GetInt(widthKey, DefaultWidth), h = Settings.GetInt(heightKey, DefaultHeight);
        if (w is >= MinWidth and <= MaxSide && h is >= MinHeight and <= MaxSide)
        {
            widthValue = w;
            heightValue = h;
        }
        else
        {
            Log.Line($"The stored window size {w}x{h} (\"{widthKey}\", \"{heightKey}\") is outside {MinWidth}x{MinHeight} to {MaxSide}x{MaxSide}; the window opens at {DefaultWidth}x{DefaultHeight}");
        }

        keys = new Keys(qualityKey, fullScreenKey, widthKey, heightKey, vSyncKey, frameRateKey);
        Changed();
    }

    private void Changed() => version++;

    private static void Store(string? key, int value)
    {
        if (key != null)
        {
            Settings.SetInt(key, value);
        }
    }

    private sealed record Keys(string quality, string fullScreen, string width, string height, string vSync, string frameRate);
}
