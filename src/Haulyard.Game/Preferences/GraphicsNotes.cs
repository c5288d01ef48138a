using Haulyard.Engine;
using Haulyard.Game.Localization;

namespace Haulyard.Game.Preferences;

/// <summary>
/// The line under the graphics settings: what the chosen preset draws, and what the machine draws
/// with (a graphics card smooths edges on medium and high; drawing in software, medium keeps play smooth).
/// </summary>
public sealed class GraphicsNotes : Behaviour
{
    public Text? label;

    private static readonly string[] PresetKeys = { "graphics_low_text", "graphics_medium_text", "graphics_high_text" };

    private int shownOptions = -1;
    private int shownLanguage = -1;

    protected override void OnEnable() => shownOptions = -1;

    protected override void Update()
    {
        GraphicsOptions g = GraphicsSettings.options;
        LocalizationManager texts = LocalizationManager.GetInstance;
        if (label == null || (g.version == shownOptions && texts.version == shownLanguage))
        {
            return;
        }

        shownOptions = g.version;
        shownLanguage = texts.version;
        string preset = Local(PresetKeys[(int)g.quality]);
        string machine = Local(g.softwareRenderer ? "graphics_software" : g.antiAliasingAvailable ? "graphics_card" : "graphics_card_plain");
        label.text = preset + "\n" + machine;
    }

    private static string Local(string key) => LocalizationManager.GetInstance.GetValue(key) ?? key;
}
