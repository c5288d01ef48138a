using System;
using Haulyard.Engine;
using Haulyard.Game.Progress;

namespace Haulyard.Game.Localization;

/// <summary>
/// The language button: switches the stored "lang" between "zh" and "en" (any other value is left as
/// it is) and the look-ups with it, so every label and picture changes language in the same frame.
/// </summary>
public sealed class LanguageChange : Behaviour
{
    /// <summary>One click handler for every language button.</summary>
    private static readonly Action SharedClick = SwitchLanguage;

    public Button? langBtn;

    protected override void Start() => langBtn?.onClick.AddListener(SharedClick);

    protected override void OnDestroy() => langBtn?.onClick.RemoveListener(SharedClick);

    private static void SwitchLanguage()
    {
        LocalizationManager manager = LocalizationManager.GetInstance;
        string stored = PlayerProgress.language;
        string next = stored == LocalizationManager.chinese ? LocalizationManager.english
            : stored == LocalizationManager.english ? LocalizationManager.chinese
            : stored;
        if (next != stored)
        {
            // The look-ups switch with the stored language, so pictures and texts never disagree on screen.
            manager.setLang(next);
        }
    }
}
