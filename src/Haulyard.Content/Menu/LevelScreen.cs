/*
 * Builds the level picker as an inactive canvas and hands its working pieces to MainMenuScript,
 * keeping no state of its own. Build makes one button per level with its stars, chosen frame and
 * lock cover, and stores them in arrays that share one zero-based index, so entry i belongs to
 * level i + 1. Clicks return through the menu script's selectLevel and levelScreenOption. TopBar
 * also serves the garage screen. The frames, lit stars and locked-level bar start hidden, while
 * the lock covers are left showing until something else switches them off.
 */
using System.Globalization;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Menu;
using Haulyard.Game.Scenes;

namespace Haulyard.Content.Menu;

/// <summary>
/// The level list: fifteen buttons in three rows, each with its number, its stars, the frame that
/// marks the chosen level and the lock cover of a level not yet open; beside them the chosen level's
/// number and objective and the way on to the garage.
/// </summary>
public static class LevelScreen
{
    /// <summary>
    /// Build writes its panel height for three rows, so the grid has room for 5 * 3 = 15 levels. A
    /// sixteenth (i = 15) would fall in row 3 and start at y = 346 in a panel only 352 high.
    /// </summary>
    public const int Columns = 5;
    public static readonly Vector2 cell = new(160f, 100f);
    public const float Gap = 10f;
    /// <summary>
    /// Serves as the font size, the box width and the step from one star to the next, so changing
    /// it rescales the whole row.
    /// </summary>
    public const float StarSize = 26f;
    public const float InfoWidth = 300f;

    public static void Build(MenuParts parts)
    {
        MainMenuScript m = parts.menu;
        Canvas screen = MenuLook.Screen("Level Screen", MenuScene.ScreenOrder, active: false);
        screen.sceneObject.AddComponent<LevelPanel>().menu = m;
        Transform root = screen.transform;
        m.levelScreenCanvas = screen.sceneObject;

        TopBar(root, "level_title", () => m.levelScreenOption(1));

        // Comes to 872 by 352. The extra 32 is a margin of 16 on both sides and must agree with
        // the 16 that offsets each button below.
        var gridSize = new Vector2((Columns * cell.X) + ((Columns - 1) * Gap) + 32f, (3 * cell.Y) + (2 * Gap) + 32f);
        Image grid = MenuLook.Panel(root, "Levels", UiAnchor.TopLeft, new Vector2(44f, 108f), gridSize);
        Texture2D padlock = MenuTextures.Padlock();
        Texture2D frame = MenuTextures.Frame();
        var covers = new SceneObject?[SceneOrder.LevelCount];
        var highlights = new SceneObject?[SceneOrder.LevelCount];
        var stars = new Transform[SceneOrder.LevelCount];
        var objectives = new string[SceneOrder.LevelCount];
        for (int i = 0; i < SceneOrder.LevelCount; i++)
        {
            // The click handlers run after the loop has ended. They need this copy, because a
            // lambda capturing i itself would see its final value, SceneOrder.LevelCount, for
            // every button.
            int index = i;
            // The remainder gives the column and the whole quotient the row. For i = 7 that is
            // column 2, row 1, so the button sits at x = 16 + 2 * 170 = 356 and y = 16 + 110 =
            // 126.
            var at = new Vector2(16f + ((i % Columns) * (cell.X + Gap)), 16f + ((i / Columns) * (cell.Y + Gap)));
            string number = (i + 1).ToString(CultureInfo.InvariantCulture);
            Button b = MenuLook.Button(grid.transform, "Level " + number, "", UiAnchor.TopLeft, at, cell, () => m.selectLevel(index));
            MenuLook.Plain(b.transform, "Number", number, 36, UiAnchor.Top, new Vector2(0f, 6f), new Vector2(cell.X - 20f, 46f), TextAnchor.MiddleCenter).shadowOffset = new Vector2(0f, 2f);
            // The hollow slots stay visible and need no reference. The filled row takes the same
            // place over them with its stars off, and only that one is kept for the menu.
            StarRow(b.transform, "Star slots", "☆", new Color(1f, 1f, 1f, 0.35f), active: true);
            stars[i] = StarRow(b.transform, "Stars", "★", MenuLook.accent, active: false);

            Image highlight = UiFactory.CreateImage(b.transform, "Chosen", MenuLook.accent, UiAnchor.Center, Vector2.Zero, cell, frame);
            // Slicing keeps the frame's corners at their own size while its sides stretch to the
            // 160 by 100 cell. One border width is used for all four sides.
            highlight.type = ImageType.Sliced;
            highlight.border = new Vector4(MenuTextures.FrameBorder);
            // The frame spans the whole button, so as a raycast target it would take the clicks
            // meant for the level beneath.
            highlight.raycastTarget = false;
            highlight.sceneObject.SetActive(false);
            highlights[i] = highlight.sceneObject;

            // The cover passes on the same index as the button under it, so selectLevel is also
            // called for a locked level and has to tell the two cases apart.
            covers[i] = LockCover(b.transform, padlock, () => m.selectLevel(index));
            objectives[i] = "level_" + number + "_objective";
        }

        // Despite the field's name, these are the lock covers and not the level buttons.
        m.levelObjects = covers;
        m.lockedLevelText = LockedMessage(root, gridSize, padlock);
        // The message to show or hide is the whole bar, reached as the text's parent. Putting
        // another object between the two in LockedMessage would make this pick the wrong one.
        m.lockedLevelMessage = m.lockedLevelText.transform.parent!.sceneObject;
        m.selectedTextures = highlights;
        m.starsCanvas = stars;
        m.missionObjectives = objectives;

        // Takes the grid's height so the two panels line up. In a 1280-wide layout its left edge
        // is at 936, 20 past the grid's right edge at 916.
        Image info = MenuLook.Panel(root, "Chosen level", UiAnchor.TopRight, new Vector2(-44f, 108f), new Vector2(InfoWidth, gridSize.Y));
        Transform p = info.transform;
        m.levelNumberText = MenuLook.Plain(p, "Level number", "", 30, UiAnchor.TopLeft, new Vector2(18f, 14f), new Vector2(InfoWidth - 36f, 44f), color: MenuLook.accent);
        m.levelSelectionText = MenuLook.Plain(p, "Objective", "", 22, UiAnchor.TopLeft, new Vector2(18f, 64f), new Vector2(InfoWidth - 36f, 196f), TextAnchor.UpperLeft);
        m.levelSelectionText.lineSpacing = 1.2f;
        Button next = MenuLook.Button(p, "Choose a truck", "level_next", UiAnchor.Bottom, new Vector2(0f, -16f), new Vector2(InfoWidth - 32f, MenuLook.ButtonHeight),
            () => m.levelScreenOption(0), ButtonRole.Go);
        next.preferredFocus = true;
        m.DefaultButton2 = next.sceneObject;

        PlayScreen.KeyHints(root);
    }

    // Under the grid: which level opens the locked one the player picked, beside a padlock, on a red edge.
    private static Text LockedMessage(Transform root, Vector2 gridSize, Texture2D padlock)
    {
        // Starts 12 below the grid, at y = 108 + 352 + 12 = 472, and follows if the grid's height
        // changes.
        Image bar = MenuLook.Panel(root, "Locked level", UiAnchor.TopLeft, new Vector2(44f, 108f + gridSize.Y + 12f), new Vector2(gridSize.X, 58f), MenuLook.panelStrong);
        Image edge = UiFactory.CreateImage(bar.transform, "Warning edge", MenuLook.warning, UiAnchor.Left, Vector2.Zero, new Vector2(8f, 58f));
        edge.cornerRadius = 4f;
        edge.raycastTarget = false;
        Image icon = UiFactory.CreateImage(bar.transform, "Padlock", new Color(1f, 1f, 1f, 0.9f), UiAnchor.Left, new Vector2(22f, 0f), new Vector2(34f, 34f), padlock);
        icon.raycastTarget = false;
        Text text = MenuLook.Plain(bar.transform, "Text", "", MenuLook.BodySize, UiAnchor.Left, new Vector2(68f, 0f), new Vector2(gridSize.X - 84f, 48f), TextAnchor.MiddleLeft);
        text.resizeTextMinSize = MenuLook.SmallestSize;
        // Only the bar is switched off. Its text, edge and icon stay active themselves, so
        // activating the bar brings them all back.
        bar.sceneObject.SetActive(false);
        return text;
    }

    /// <summary>The back button and the heading along the top of a screen.</summary>
    public static void TopBar(Transform root, string headingKey, System.Action back)
    {
        // The button ends at x = 214 and the heading bar starts at 228. Widening the button by
        // more than 14 means moving the bar too.
        MenuLook.Button(root, "Back", "menu_back", UiAnchor.TopLeft, new Vector2(44f, 30f), new Vector2(170f, MenuLook.ButtonHeight), back);
        Image bar = MenuLook.Panel(root, "Heading bar", UiAnchor.TopLeft, new Vector2(228f, 30f), new Vector2(320f, MenuLook.ButtonHeight));
        MenuLook.Heading(bar.transform, "Heading", headingKey, UiAnchor.Left, new Vector2(20f, 0f), new Vector2(280f, MenuLook.ButtonHeight - 8f));
    }

    /// <summary>
    /// Makes three stars, left to right at x = 0, 26 and 52. The flag applies to each star and not
    /// to the row, so the row stays active and its children can be lit one at a time by index.
    /// </summary>
    private static Transform StarRow(Transform button, string name, string glyph, Color color, bool active)
    {
        var row = new SceneObject(name) { layer = Layers.UI };
        row.transform.SetParent(button, false);
        row.AddComponent<RectTransform>().Place(UiAnchor.Bottom, new Vector2(0f, -10f), new Vector2(3f * StarSize, StarSize + 4f));
        for (int s = 0; s < 3; s++)
        {
            Text star = MenuLook.Plain(row.transform, "Star " + s.ToString(CultureInfo.InvariantCulture), glyph, (int)StarSize, UiAnchor.Left,
                new Vector2(s * StarSize, 0f), new Vector2(StarSize, StarSize + 4f), TextAnchor.MiddleCenter, color);
            // Keeps the glyph at its full size and lets it spill past its narrow box, so filled
            // and hollow stars are not shrunk by differing amounts.
            star.resizeTextForBestFit = false;
            star.horizontalOverflow = HorizontalWrapMode.Overflow;
            star.sceneObject.SetActive(active);
        }

        return row.transform;
    }

    // A dark cover over a level that is not open: a padlock and the word, so the lock never rests on colour
    // alone. It is a button of its own: a click (or Enter on it) says which level opens it.
    private static SceneObject LockCover(Transform button, Texture2D padlock, System.Action pick)
    {
        Image cover = UiFactory.CreateImage(button, "Lock", new Color(0.07f, 0.08f, 0.1f, 1f), UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        // The image is created with zero size and gets its extent from this call, so it follows
        // the button's size.
        cover.rectTransform.Stretch();
        cover.cornerRadius = MenuLook.ButtonRadius;
        Button press = cover.sceneObject.AddComponent<Button>();
        press.highlightedColor = new Color(1.6f, 1.6f, 1.7f, 1f);
        press.onClick.AddListener(pick);
        Image icon = UiFactory.CreateImage(cover.transform, "Padlock", new Color(1f, 1f, 1f, 0.85f), UiAnchor.Top, new Vector2(0f, 12f), new Vector2(40f, 40f), padlock);
        // Lets a click on the padlock reach the cover, which carries the button.
        icon.raycastTarget = false;
        MenuLook.Label(cover.transform, "Text", "level_locked", MenuLook.HintSize, UiAnchor.Bottom, new Vector2(0f, -10f), new Vector2(cell.X - 16f, 28f),
            TextAnchor.MiddleCenter, MenuLook.muted);
        return cover.sceneObject;
    }
}
