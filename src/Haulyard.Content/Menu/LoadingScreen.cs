using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Menu;
using Haulyard.Game.Platform;

namespace Haulyard.Content.Menu;

/// <summary>
/// What covers the menu: the loading screen (its words, the slider with the load's real progress,
/// and the textures of the paced bar the menu draws along the bottom), the splash cover of the first
/// second, and the notice that no video is available.
/// </summary>
public static class LoadingScreen
{
    /// <summary>How long the menu keeps the splash and the loading screen up when it opens.</summary>
    public const float SplashSeconds = 1f;

    public static readonly Color32 barDark = new(20, 24, 30);
    public static readonly Color32 barFill = new(38, 118, 206);

    public static void Build(MenuParts parts)
    {
        MainMenuScript m = parts.menu;
        BuildLoading(m);
        BuildCover(m);
        BuildNoVideoNotice(m, parts);
    }

    private static void BuildLoading(MainMenuScript m)
    {
        Canvas screen = MenuLook.Screen("Loading Screen", MenuScene.LoadingOrder, active: true);
        // Under the splash when the menu opens, nothing is loading: it has faded away before the splash
        // starts to fade, so it never shows through as a loading screen with an empty bar.
        ScreenFade fade = screen.sceneObject.GetComponent<ScreenFade>()!;
        fade.firstShowSeconds = SplashSeconds - fade.seconds;
        fade.fadeIn = false;
        m.loadingScrenCanvas = screen.sceneObject;

        // Above the bar the menu draws along the bottom tenth of the screen.
        Image panel = MenuLook.Panel(screen.transform, "Panel", UiAnchor.Bottom, new Vector2(-40f, -100f), new Vector2(540f, 150f));
        Transform p = panel.transform;
        MenuLook.Heading(p, "Heading", "loading", UiAnchor.Top, new Vector2(0f, 14f), new Vector2(500f, 48f), alignment: TextAnchor.MiddleCenter);
        Slider slider = UiFactory.CreateSlider(p, "Progress", UiAnchor.Top, new Vector2(0f, 74f), new Vector2(480f, 14f));
        slider.interactable = false;
        slider.disabledColor = Color.white;
        slider.handleRect!.sceneObject.GetComponent<Image>()!.color = Color.clear;
        slider.fillRect!.sceneObject.GetComponent<Image>()!.color = MenuLook.accent;
        m.slide = slider;
        MenuLook.Label(p, "Tip", "menu_loading_tip", MenuLook.HintSize, UiAnchor.Top, new Vector2(0f, 100f), new Vector2(500f, 40f), TextAnchor.MiddleCenter, MenuLook.muted);

        m.truck = MenuTextures.LoadingTruck();
        m.blackBG = MenuTextures.Band(barDark, new Color32(8, 10, 12), "LoadingBarBack");
        m.blueBG = MenuTextures.Band(new Color32(90, 164, 240), barFill, "LoadingBarFill");
    }

    // The splash: the title on the dark for the first second, over the loading screen, fading out at its end.
    private static void BuildCover(MainMenuScript m)
    {
        Canvas cover = UiFactory.CreateCanvas("Cover", MenuScene.CoverOrder);
        cover.sceneObject.AddComponent<IsGameStart>();
        cover.sceneObject.AddComponent<ScreenFade>().firstShowSeconds = SplashSeconds;
        Image ground = UiFactory.CreateImage(cover.transform, "Ground", new Color(0.05f, 0.06f, 0.075f, 1f), UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        ground.rectTransform.Stretch();
        Transform c = ground.transform;
        Text title = MenuLook.Heading(c, "Title", "menu_title", UiAnchor.Center, new Vector2(0f, -40f), new Vector2(900f, 96f), 80, TextAnchor.MiddleCenter);
        title.shadowOffset = new Vector2(0f, 4f);
        MenuLook.Label(c, "Subtitle", "menu_subtitle", 26, UiAnchor.Center, new Vector2(0f, 40f), new Vector2(900f, 40f), TextAnchor.MiddleCenter, MenuLook.muted);
        MenuLook.Label(c, "Loading", "loading", MenuLook.HintSize, UiAnchor.Bottom, new Vector2(0f, -40f), new Vector2(400f, 30f), TextAnchor.MiddleCenter, MenuLook.muted);
        m.panel = cover.sceneObject;
    }

    private static void BuildNoVideoNotice(MainMenuScript m, MenuParts parts)
    {
        Canvas notice = MenuLook.Screen("No Video Notice", MenuScene.NoticeOrder, active: false);
        Image dim = UiFactory.CreateImage(notice.transform, "Dim", new Color(0f, 0f, 0f, 0.5f), UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        dim.rectTransform.Stretch();
        Image panel = MenuLook.Panel(dim.transform, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(520f, 240f), MenuLook.panelStrong);
        MenuLook.Label(panel.transform, "Text", "menu_no_ads", MenuLook.BodySize, UiAnchor.Top, new Vector2(0f, 24f), new Vector2(460f, 110f), TextAnchor.MiddleCenter);
        Button close = MenuLook.Button(panel.transform, "Close", "menu_close", UiAnchor.Bottom, new Vector2(0f, -24f), new Vector2(200f, MenuLook.ButtonHeight),
            m.closeNoAdsMessage, click: parts.click);
        close.preferredFocus = true;
        m.noAdsCanvas = notice.sceneObject;

        // A video asked for in the menu while none is available brings up the menu's own notice.
        PublisherBridge.SetNoVideoNotice(m.NoAdsAvailable);
    }
}
