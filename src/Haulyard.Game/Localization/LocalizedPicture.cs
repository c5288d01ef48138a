using Haulyard.Engine;

namespace Haulyard.Game.Localization;

/// <summary>
/// A picture with words in it, drawn once per language: shows the Chinese picture while the look-ups
/// are in Chinese and the English one otherwise, and swaps in the frame the language changes.
/// </summary>
public sealed class LocalizedPicture : Behaviour
{
    public Texture2D? chinesePicture;
    public Texture2D? englishPicture;

    /// <summary>The image it fills; the image on its own object when not set.</summary>
    public Image? image;

    private int shownVersion = -1;
    private LocalizationManager? manager;

    protected override void OnEnable() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        manager ??= LocalizationManager.GetInstance;
        image ??= GetComponent<Image>();
        if (manager.version == shownVersion || image == null)
        {
            return;
        }

        shownVersion = manager.version;
        image.texture = manager.language == LocalizationManager.chinese ? chinesePicture : englishPicture;
    }
}
