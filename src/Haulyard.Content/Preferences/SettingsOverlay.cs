/*
 * Builds the settings canvas once and hands back the component that runs it. Build lays out the
 * dimmed backdrop, panel and heading, copies the host's closing hooks into a SettingsPages
 * component, then fills four hidden page roots through the screen builders. The tab row and the
 * back button are wired last, to that component's ShowPage and Close. One page order is shared by
 * the tab keys, the page roots and the first-focus buttons, so a tab's index is also its page's
 * index.
 */
using System;
using System.Numerics;
using Haulyard.Content.Menu;
using Haulyard.Engine;
using Haulyard.Game.Preferences;

namespace Haulyard.Content.Preferences;

/// <summary>
/// The settings pages, the same in the menu and in a paused level: a dimmed screen with one large
/// panel, the four tabs (controls, graphics, sound, driving aids) along its top, the page under them and
/// the way back at its foot. What the pages need from where they open comes in a <see cref="PreferencesHost"/>.
/// </summary>
public static class SettingsOverlay
{
    public static readonly Vector2 panelSize = new(1200f, 688f);

    /// <summary>The tabs' language keys, in the order of the pages.</summary>
    public static readonly string[] tabKeys = { "settings_tab_controls", "settings_tab_graphics", "settings_tab_sound", "settings_tab_driving" };

    /// <summary>
    /// The canvas is created inactive and Build doesn't activate it, so the caller gets pages that
    /// are ready but not showing. openedFrom and closed are copied here, so replacing them on the
    /// host afterwards doesn't reach the pages.
    /// </summary>
    public static SettingsPages Build(PreferencesHost host)
    {
        Canvas screen = MenuLook.Screen("Settings pages", host.sortingOrder, active: false);
        Image dim = UiFactory.CreateImage(screen.transform, "Dim", new Color(0f, 0f, 0f, 0.55f), UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        dim.rectTransform.Stretch();
        Image panel = MenuLook.Panel(screen.transform, "Panel", UiAnchor.Center, Vector2.Zero, panelSize, new Color(0.06f, 0.07f, 0.09f, 0.98f));
        Transform p = panel.transform;
        MenuLook.Heading(p, "Heading", "settings_title", UiAnchor.TopLeft, new Vector2(28f, 14f), new Vector2(300f, 50f));

        SettingsPages pages = screen.sceneObject.AddComponent<SettingsPages>();
        pages.root = screen.sceneObject;
        pages.openedFrom = host.openedFrom;
        pages.closed = host.closed;

        var roots = new SceneObject[tabKeys.Length];
        for (int i = 0; i < roots.Length; i++)
        {
            roots[i] = Page(p, tabKeys[i]);
        }

        pages.pages = roots;
        // Entries go by position while the roots are picked by page constant, so both must follow
        // the order of tabKeys. Each builder fills its root and returns the button to focus first;
        // the sound page gives its "Sound" switch.
        pages.firstFocus = new Button?[]
        {
            ControlsScreen.Build(roots[SettingsPages.ControlsPage].transform, host),
            GraphicsScreen.Build(roots[SettingsPages.GraphicsPage].transform, host),
            SoundScreen.Build(roots[SettingsPages.SoundPage].transform, host),
            DrivingAidsScreen.Build(roots[SettingsPages.DrivingPage].transform, host),
        };

        Tabs(p, pages, host.click);
        Button back = MenuLook.Button(p, "Back", "menu_back", UiAnchor.BottomRight, new Vector2(-28f, -16f), new Vector2(220f, MenuLook.ButtonHeight),
            pages.Close, click: host.click);
        _ = back;
        return pages;
    }

    /// <summary>
    /// The root stretches over the whole panel, so a page's rows are placed in panel coordinates
    /// and must keep clear of the tabs and the back button.
    /// </summary>
    private static SceneObject Page(Transform panel, string name)
    {
        var o = new SceneObject(name) { layer = Layers.UI };
        o.transform.SetParent(panel, false);
        o.AddComponent<RectTransform>().Stretch();
        o.SetActive(false);
        return o;
    }

    private static void Tabs(Transform panel, SettingsPages pages, Action click)
    {
        var buttons = new Button[tabKeys.Length];
        var labels = new Text[tabKeys.Length];
        const float width = 196f;
        for (int i = 0; i < tabKeys.Length; i++)
        {
            // Tabs step by 208 from x = 360, giving 360, 568, 776 and 984; the last ends at 1180,
            // inside the 1200-wide panel, so a fifth would not fit. The press action is empty
            // because the SettingChoice below changes the page.
            buttons[i] = MenuLook.Button(panel, "Tab " + tabKeys[i], tabKeys[i], UiAnchor.TopLeft, new Vector2(360f + (i * (width + 12f)), 12f),
                new Vector2(width, 52f), () => { }, click: click, fontSize: 22);
            // Relies on the label being the button's first child.
            labels[i] = buttons[i].transform.GetChild(0).sceneObject.GetComponent<Text>()!;
        }

        SettingChoice tabs = buttons[0].sceneObject.AddComponent<SettingChoice>();
        tabs.options = buttons;
        tabs.labels = labels;
        // Reads the page through a delegate, so the choice gets the current one at each call.
        tabs.read = () => pages.currentPage;
        tabs.write = pages.ShowPage;
        tabs.chosenColor = MenuLook.accent;
        tabs.otherColor = MenuLook.plain;
    }
}
