using System.Numerics;
using Haulyard.Content.Menu;
using Haulyard.Engine;
using Haulyard.Game.Preferences;
using Haulyard.Game.Progress;
using Haulyard.Packages.Cameras;

namespace Haulyard.Content.Preferences;

/// <summary>
/// The graphics page: the quality preset with what it does, full screen or the window's size, waiting for
/// the screen's refresh, the frame-rate counter and the field of view; a line under them says what the
/// machine draws with. Each takes effect at once and is kept for the next start.
/// </summary>
internal static class GraphicsScreen
{
    /// <summary>The window sizes offered, in pixels.</summary>
    public static readonly (int width, int height)[] sizes = { (960, 540), (1280, 720), (1600, 900), (1920, 1080) };

    private static readonly string[] QualityKeys = { "graphics_low", "graphics_medium", "graphics_high" };
    private static readonly string[] SizeKeys = { "graphics_size_960", "graphics_size_1280", "graphics_size_1600", "graphics_size_1920" };

    public static Button Build(Transform page, PreferencesHost host)
    {
        const float x = 36f, width = 1128f;
        float y = 84f;
        const float step = 66f;
        SettingChoice quality = PreferenceRows.Choice(page, "Quality", "graphics_quality", x, y, QualityKeys, 220f,
            () => (int)GraphicsSettings.options.quality, v => GraphicsSettings.options.quality = (GraphicsQuality)v, host.click);
        y += step;
        PreferenceRows.Switch(page, "Full screen", "graphics_full_screen", x, y, width, () => GraphicsSettings.options.fullScreen,
            v => GraphicsSettings.options.fullScreen = v, host.click);
        y += step;
        PreferenceRows.Choice(page, "Window size", "graphics_window_size", x, y, SizeKeys, 170f, SizeIndex, ChooseSize, host.click);
        y += step;
        PreferenceRows.Switch(page, "Vsync", "graphics_vsync", x, y, width, () => GraphicsSettings.options.vSync, v => GraphicsSettings.options.vSync = v,
            host.click);
        y += step;
        PreferenceRows.Switch(page, "Frame rate", "graphics_frame_rate", x, y, width, () => GraphicsSettings.options.showFrameRate,
            v => GraphicsSettings.options.showFrameRate = v, host.click);
        y += step;
        PreferenceRows.Slider(page, "Field of view", "graphics_field_of_view", x, y, ChaseCamera.MinFieldOfView, ChaseCamera.MaxFieldOfView, 1,
            () => ChaseCamera.StoredFieldOfView(StoredKeys.FieldOfView), v => Settings.SetInt(StoredKeys.FieldOfView, v), "graphics_degrees", host.click);
        y += step + 4f;

        Text notes = MenuLook.Plain(page, "Notes", "", 19, UiAnchor.TopLeft, new Vector2(x + 8f, y), new Vector2(width - 16f, 70f), TextAnchor.UpperLeft,
            MenuLook.muted);
        notes.resizeTextMinSize = 15;
        page.sceneObject.AddComponent<GraphicsNotes>().label = notes;
        return quality.options[0];
    }

    // The offered size the window has now; -1 for another size or full screen.
    private static int SizeIndex()
    {
        GraphicsOptions g = GraphicsSettings.options;
        if (g.fullScreen)
        {
            return -1;
        }

        for (int i = 0; i < sizes.Length; i++)
        {
            if (sizes[i].width == g.windowWidth && sizes[i].height == g.windowHeight)
            {
                return i;
            }
        }

        return -1;
    }

    // Choosing a window size leaves full screen for a window of that size.
    private static void ChooseSize(int index)
    {
        GraphicsOptions g = GraphicsSettings.options;
        g.SetWindowSize(sizes[index].width, sizes[index].height);
        g.fullScreen = false;
    }
}
