/*
 * Builds the menu's opening screen once and wires it to the menu object that MenuParts carries.
 * Build makes an active canvas, hands the menu its root and its default button, then lays the
 * title, button column, cash pill, gifts panel and hint strip over the backdrop. Presses go back
 * to the menu through the button callbacks, except that the test drive loads its scene and quit
 * ends the application directly. CashPill and KeyHints are public and need only a canvas root as
 * parent.
 */
using System.Numerics;
using Haulyard.Content.TestDrive;
using Haulyard.Engine;
using Haulyard.Game.Menu;

namespace Haulyard.Content.Menu;

/// <summary>
/// The play screen: the title, the column of the menu's ways (play, test drive, settings, the maker's
/// pages, quit), the cash, and the three video gifts, around the truck turning in the middle.
/// </summary>
public static class PlayScreen
{
    /// <summary>
    /// Buttons in the column are 32 narrower than this, which leaves 16 on each side: 392 - 32 =
    /// 360.
    /// </summary>
    public const float ColumnWidth = 392f;
    public const float GiftWidth = 320f;

    /// <summary>Where the title and the play button lie, in the 1280x720 reference space.</summary>
    public static readonly Rect titleRect = new(52f, 30f, 600f, 84f);

    /// <summary>
    /// The play button's place on the screen: the column panel's corner (44, 164) plus the button's
    /// own (16, 16) gives (60, 180). Build places both from its own numbers, so a move there has to
    /// be repeated here.
    /// </summary>
    public static readonly Rect playRect = new(60f, 180f, ColumnWidth - 32f, MenuLook.ButtonHeight);

    public static void Build(MenuParts parts)
    {
        MainMenuScript m = parts.menu;
        Canvas screen = MenuLook.Screen("Play Screen", MenuScene.ScreenOrder, active: true);
        Transform root = screen.transform;
        m.playScreenCanvas = screen.sceneObject;

        Text title = MenuLook.Heading(root, "Title", "menu_title", UiAnchor.TopLeft, new Vector2(titleRect.x, titleRect.y), titleRect.size, MenuLook.TitleSize);
        title.shadowOffset = new Vector2(0f, 3f);
        Text subtitle = MenuLook.Label(root, "Subtitle", "menu_subtitle", 22, UiAnchor.TopLeft, new Vector2(56f, 116f), new Vector2(600f, 34f));
        // The subtitle has no panel behind it, so a dark shadow keeps it readable over the moving
        // scene.
        subtitle.shadowOffset = new Vector2(0f, 1.5f);
        subtitle.shadowColor = new Color(0f, 0f, 0f, 0.85f);
        MenuBadge.Build(root);

        Image column = MenuLook.Panel(root, "Menu column", UiAnchor.TopLeft, new Vector2(44f, 164f), new Vector2(ColumnWidth, 444f));
        Transform c = column.transform;
        var size = new Vector2(ColumnWidth - 32f, MenuLook.ButtonHeight);
        Button play = MenuLook.Button(c, "Play", "menu_play", UiAnchor.TopLeft, new Vector2(16f, 16f), size, () =>
        {
            m.playScreenOptions(4);
            m.starsCalculate();
        }, ButtonRole.Go, fontSize: 28);
        play.preferredFocus = true;
        m.DefaultButton = play.sceneObject;
        // Rows step by 70, a 58 high button and a gap of 12; the last ends at 366 + 58 = 424
        // inside the 444 high panel. Only rows whose action bypasses the menu pass a click here.
        MenuLook.Button(c, "Test drive", "menu_test_drive", UiAnchor.TopLeft, new Vector2(16f, 86f), size,
            () => SceneManager.LoadScene(TestDriveScene.Name), click: parts.click);
        MenuLook.Button(c, "Settings", "menu_settings", UiAnchor.TopLeft, new Vector2(16f, 156f), size, () => m.playScreenOptions(2));
        MenuLook.Button(c, "More games", "menu_more_games", UiAnchor.TopLeft, new Vector2(16f, 226f), size, () => m.playScreenOptions(1));
        MenuLook.Button(c, "Developer page", "menu_developer", UiAnchor.TopLeft, new Vector2(16f, 296f), size, () => m.playScreenOptions(3));
        MenuLook.Button(c, "Quit", "menu_quit", UiAnchor.TopLeft, new Vector2(16f, 366f), size, Application.Quit, click: parts.click);

        // The cash, kept on the stored amount whatever changes it.
        UIPanelManager cash = screen.sceneObject.AddComponent<UIPanelManager>();
        cash.textCoin = CashPill(root);

        // The panel starts 20 below the cash pill (36 + 64 = 100) and ends at 120 + 334 = 454,
        // above the reward corner, which begins at 570.
        Image gifts = MenuLook.Panel(root, "Gifts", UiAnchor.TopRight, new Vector2(-44f, 120f), new Vector2(GiftWidth, 334f));
        gifts.sceneObject.AddComponent<Islibao>();
        Transform g = gifts.transform;
        MenuLook.Heading(g, "Heading", "menu_gifts", UiAnchor.TopLeft, new Vector2(18f, 12f), new Vector2(GiftWidth - 36f, 44f), 30);
        var giftSize = new Vector2(GiftWidth - 32f, 78f);
        Gift(g, "Cash gift", "menu_free_cash", 64f, giftSize, m.CallVideoAds, parts);
        Gift(g, "Truck gift", "menu_free_truck", 154f, giftSize, m.CarGift, parts);
        Gift(g, "Level gift", "menu_free_level", 244f, giftSize, m.LevelGift, parts);

        KeyHints(root);
    }

    /// <summary>The cash at the top right: its caption and the amount, which it returns for the menu to fill.</summary>
    public static Text CashPill(Transform root)
    {
        // Caption and amount meet exactly: the caption ends at 20 + 110 = 130 and the amount
        // begins at 320 - 20 - 170 = 130, so widening one means narrowing the other. A long amount
        // shrinks instead of spilling over.
        Image pill = MenuLook.Panel(root, "Cash", UiAnchor.TopRight, new Vector2(-44f, 36f), new Vector2(GiftWidth, 64f));
        MenuLook.Label(pill.transform, "Caption", "menu_cash", MenuLook.BodySize, UiAnchor.Left, new Vector2(20f, 0f), new Vector2(110f, 40f), color: MenuLook.muted);
        Text amount = MenuLook.Plain(pill.transform, "Amount", "0", 32, UiAnchor.Right, new Vector2(-20f, 0f), new Vector2(170f, 44f), TextAnchor.MiddleRight, MenuLook.accent);
        return amount;
    }

    /// <summary>The line along the bottom that says how keys and the pad work the menu.</summary>
    public static Text KeyHints(Transform root)
    {
        // The strip ends at 44 + 820 = 864, short of the reward corner's left edge at 940.
        Image strip = MenuLook.Panel(root, "Key hints", UiAnchor.BottomLeft, new Vector2(44f, -12f), new Vector2(820f, 36f));
        // Half the strip's height, which rounds its ends fully.
        strip.cornerRadius = 18f;
        return MenuLook.Label(strip.transform, "Text", "menu_keys_hint", MenuLook.HintSize, UiAnchor.Center, Vector2.Zero, new Vector2(796f, 30f),
            TextAnchor.MiddleCenter, MenuLook.muted);
    }

    private static void Gift(Transform panel, string name, string key, float y, Vector2 size, System.Action gift, MenuParts parts)
        => MenuLook.Button(panel, name, key, UiAnchor.TopLeft, new Vector2(16f, y), size, gift, click: parts.click, fontSize: 21);
}
