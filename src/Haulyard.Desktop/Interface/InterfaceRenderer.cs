/*
 * Turns two sources, the engine's laid-out UI items and a frame's list of GUI commands, into
 * raylib draw calls. DrawUI lays out the canvases, lets the cache choose between drawing directly
 * and showing a kept picture, then passes the items through DrawItems to DrawImage and DrawText;
 * DrawGui scales its commands and draws them itself. Both paths share the texture store, the fonts
 * and the glyph atlas, which EnsureResources must have loaded before text or an untextured fill is
 * drawn. Plain shapes use raylib's calls, while partial fills write their triangles straight to
 * the rlgl batch.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Desktop.Rendering;
using Haulyard.Engine;
using Raylib_cs;
using EngineColor = Haulyard.Engine.Color;
using EngineImage = Haulyard.Engine.Image;
using EngineRect = Haulyard.Engine.Rect;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Haulyard.Desktop;

/// <summary>
/// Draws the retained interface and the GUI pass's commands over the 3D picture, in window pixels.
/// Labels draw from glyphs rasterised at the size they are shown and from a layout kept until the
/// label changes; images draw as rectangles (rounded when asked), textures, nine-slices or fills.
/// The fonts load with the first frame that draws text.
/// </summary>
internal sealed class InterfaceRenderer : IDisposable
{
    /// <summary>
    /// The count of GUI layouts at which the next unknown text empties the whole table, so texts
    /// that change at every frame cannot make it grow without end.
    /// </summary>
    private const int GuiLayoutLimit = 256;

    private static readonly RlColor FocusColor = new(255, 196, 40, 255);

    private readonly InterfaceTextures textures = new();
    private readonly InterfaceCache cache = new();
    /// <summary>
    /// Keyed by the text alone, compared ordinally. Size, alignment and box are handed to the
    /// layout again at each draw, so the same text in two boxes goes through one layout.
    /// </summary>
    private readonly Dictionary<string, TextLayout> guiLayouts = new(StringComparer.Ordinal);
    /// <summary>
    /// Also the mark that the resources are loaded: EnsureResources does nothing while it is set.
    /// </summary>
    private FontSet? fonts;
    private GlyphAtlas? atlas;
    /// <summary>
    /// Describes raylib's own default texture, which this class does not own, so Dispose leaves it
    /// alone.
    /// </summary>
    private RlTexture white;

    /// <summary>The atlas of the glyphs in use (null before the first text is drawn).</summary>
    internal GlyphAtlas? glyphAtlas => atlas;

    /// <summary>Times the kept interface picture was drawn afresh (for tests).</summary>
    internal int cacheRedraws => cache.redraws;

    /// <summary>
    /// Draws every live canvas of the engine, laid out for a target of the given size in pixels. With
    /// <paramref name="keep"/>, the elements that did not change lately are shown from the picture kept
    /// of them (<see cref="InterfaceCache"/>); the picture is drawn afresh only with <paramref name="redraw"/>
    /// (the target is then the window itself, not a texture), else the interface is drawn directly.
    /// </summary>
    public void DrawUI(GameEngine engine, int screenWidth, int screenHeight, bool keep = false, bool redraw = true)
    {
        EnsureResources();
        UiSystem ui = UiSystem.Of(engine);
        // The items, the focus and its rectangle are read only after this, so that they belong to
        // this target size.
        ui.Layout(screenWidth, screenHeight);
        ReadOnlySpan<UiDrawItem> items = ui.drawItems;
        Button? focus = ui.visibleFocus;
        // The focus ring has no item of its own and borrows the first item's scale; with no items
        // it is drawn at 1.
        float scale = items.Length > 0 ? items[0].scale : 1f;
        EngineRect focusRect = focus != null ? FocusRing(focus.rectTransform.screenRect, scale) : default;
        InterfaceCache.Plan plan = keep ? cache.Compare(items, screenWidth, screenHeight) : InterfaceCache.Plan.Direct;
        // A redraw is wanted but not allowed in this call: the kept picture is given up and this
        // frame is drawn in full without it.
        if (plan == InterfaceCache.Plan.Redraw && !redraw)
        {
            cache.Invalidate();
            plan = InterfaceCache.Plan.Direct;
        }

        if (plan == InterfaceCache.Plan.Direct)
        {
            DrawItems(items, Part.All);
        }
        else
        {
            // Any other plan that reaches this point shows the kept picture as it stands, without
            // drawing the quiet elements again.
            if (plan == InterfaceCache.Plan.Redraw)
            {
                cache.BeginRedraw();
                DrawItems(items, Part.Quiet);
                cache.EndRedraw();
            }

            // The picture goes down first and the live elements after it, so they lie over every
            // quiet one.
            cache.Show();
            DrawItems(items, Part.Live);
        }

        // The focus ring goes over everything, so it never needs keeping.
        if (focus != null)
        {
            DrawFocus(focusRect, scale);
        }
    }

    /// <summary>Which elements a pass draws: all of them, those kept in the picture, or those drawn over it.</summary>
    private enum Part
    {
        All,
        Quiet,
        Live,
    }

    /// <summary>
    /// The index of an item is what the cache knows it by, so the span must be the one given to
    /// Compare in the same call.
    /// </summary>
    private void DrawItems(ReadOnlySpan<UiDrawItem> items, Part part)
    {
        for (int i = 0; i < items.Length; i++)
        {
            // In the Quiet pass the right side is false, so a live item (true) is skipped and a
            // quiet one (false) is drawn; the Live pass is the reverse, and All never asks the
            // cache.
            if (part != Part.All && cache.IsLive(i) != (part == Part.Live))
            {
                continue;
            }

            ref readonly UiDrawItem item = ref items[i];
            switch (item.graphic)
            {
                case EngineImage image:
                    DrawImage(image, item.rect, item.scale);
                    // Only visible quiet elements are reported as covering the picture. The whole
                    // item rectangle counts, even where a partial fill or a kept aspect paints
                    // less of it.
                    if (part == Part.Quiet && image.drawColor.a > 0f)
                    {
                        cache.Cover(item.rect);
                    }

                    break;
                case Text text:
                    DrawText(text, item.rect, item.scale);
                    // The text's alpha alone decides, because DrawText multiplies it into the
                    // shadow and the outline: at 0 none of the three shows.
                    if (part == Part.Quiet && text.drawColor.a > 0f)
                    {
                        cache.Cover(InterfaceCache.TextCover(text, item.rect, item.scale));
                    }

                    break;
            }
        }
    }

    /// <summary>
    /// Draws the GUI pass's commands, deepest first. The commands are in window pixels; a super-sized
    /// screenshot draws them into a larger target with <paramref name="scale"/> target pixels per window pixel.
    /// </summary>
    public void DrawGui(GuiCommandList commands, float scale = 1f)
    {
        // An empty list returns before the fonts would be loaded.
        if (commands.count == 0)
        {
            return;
        }

        EnsureResources();
        commands.SortForDrawing();
        for (int i = 0; i < commands.count; i++)
        {
            GuiCommand c = commands[i];
            // Position and size are scaled here once; lengths worked out below from the unscaled
            // command, such as text sizes, need their own factor.
            var dest = new Rectangle(c.rect.x * scale, c.rect.y * scale, c.rect.width * scale, c.rect.height * scale);
            switch (c.kind)
            {
                case GuiCommandKind.Texture:
                    if (c.texture != null)
                    {
                        RlTexture t = textures.Get(c.texture);
                        // The whole texture is stretched over the rectangle, without regard to its
                        // aspect.
                        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), dest, Vector2.Zero, 0f, ToRl(c.color));
                    }

                    break;
                case GuiCommandKind.Box:
                    // The command's colour multiplies the built-in one, so white leaves the box as
                    // it is and a lower alpha fades fill, frame and text together.
                    Raylib.DrawRectangleRec(dest, ToRl(new EngineColor(0.08f, 0.09f, 0.11f, 0.75f) * c.color));
                    Raylib.DrawRectangleLinesEx(dest, MathF.Max(1f, scale), ToRl(new EngineColor(1f, 1f, 1f, 0.25f) * c.color));
                    break;
                case GuiCommandKind.Button:
                    // Pressed wins over hovered. At rest the fill is (0.18, 0.20, 0.23), a dark
                    // grey with a little blue.
                    float shade = c.pressed ? 0.32f : c.hovered ? 0.26f : 0.18f;
                    Raylib.DrawRectangleRec(dest, ToRl(new EngineColor(shade, shade + 0.02f, shade + 0.05f, 0.9f) * c.color));
                    Raylib.DrawRectangleLinesEx(dest, MathF.Max(1f, scale), ToRl(new EngineColor(1f, 1f, 1f, c.hovered ? 0.5f : 0.3f) * c.color));
                    // The size is clamped in window pixels and scaled afterwards, so a larger
                    // target keeps the same proportions: a height of 40 gives 18, a height of 20
                    // gives 9 and is raised to 12.
                    DrawGuiText(c.text, dest, Math.Clamp(c.rect.height * 0.45f, 12f, 32f) * scale, TextAnchor.MiddleCenter, c.color);
                    break;
                case GuiCommandKind.Label:
                    DrawGuiText(c.text, dest, 16f * scale, TextAnchor.UpperLeft, c.color);
                    break;
            }
        }
    }

    /// <summary>
    /// The atlas was built on the fonts, so it is released before them.
    /// </summary>
    public void Dispose()
    {
        cache.Dispose();
        textures.Dispose();
        atlas?.Dispose();
        fonts?.Dispose();
        atlas = null;
        fonts = null;
    }

    private static RlColor ToRl(EngineColor c) => RaylibColors.Of(c);

    private static Rectangle ToRl(EngineRect r) => new(r.x, r.y, r.width, r.height);

    /// <summary>
    /// Called by DrawUI at each frame and by DrawGui when it has commands; the first of these calls
    /// loads the fonts, whether or not there is text to draw.
    /// </summary>
    private void EnsureResources()
    {
        if (fonts != null)
        {
            return;
        }

        fonts = FontSet.LoadShipped();
        atlas = new GlyphAtlas(fonts);
        // Nothing is loaded here: the structure only names the 1 by 1 default texture, so an
        // untextured fill can take the same path as a textured one.
        white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    private void DrawText(Text t, EngineRect rect, float scale)
    {
        if (t.text.Length == 0 || atlas == null || fonts == null)
        {
            return;
        }

        // The layout is kept on the label itself, so it lasts as long as the label does and needs
        // no table here. Anything else found in that slot is replaced.
        if (t.deviceData is not TextLayout layout)
        {
            layout = new TextLayout();
            t.deviceData = layout;
        }

        // Font sizes are turned into target pixels here, the best-fit limits included: 20 at a
        // scale of 1.5 is laid out at 30. Line spacing is passed on unscaled.
        var settings = new TextSettings
        {
            size = t.fontSize * scale,
            alignment = t.alignment,
            wrap = t.horizontalOverflow == HorizontalWrapMode.Wrap,
            truncate = t.verticalOverflow == VerticalWrapMode.Truncate,
            lineSpacing = t.lineSpacing,
            bestFit = t.resizeTextForBestFit,
            minSize = t.resizeTextMinSize * scale,
            maxSize = t.resizeTextMaxSize * scale,
        };
        layout.Ensure(t.text, t.version, settings, rect.width, rect.height, fonts, atlas);
        EngineColor color = t.drawColor;
        EngineColor shadow = t.shadowColor;
        EngineColor outline = t.outlineColor;
        // Shadow and outline fade with the text: a shadow alpha of 0.6 under a text alpha of 0.5
        // is drawn at 0.3.
        TextDrawer.DrawStyled(layout, atlas, new Vector2(rect.x, rect.y), ToRl(color),
            t.shadowOffset * scale, ToRl(shadow.WithAlpha(shadow.a * color.a)),
            t.outlineWidth * scale, ToRl(outline.WithAlpha(outline.a * color.a)));
    }

    private void DrawGuiText(string? text, Rectangle dest, float size, TextAnchor alignment, EngineColor color)
    {
        if (string.IsNullOrEmpty(text) || atlas == null || fonts == null)
        {
            return;
        }

        if (!guiLayouts.TryGetValue(text, out TextLayout? layout))
        {
            // The table is emptied as a whole, with no record of which texts are in use; those
            // still shown get a new layout at their next draw.
            if (guiLayouts.Count >= GuiLayoutLimit)
            {
                guiLayouts.Clear();
            }

            layout = new TextLayout();
            guiLayouts[text] = layout;
        }

        var settings = new TextSettings { size = size, alignment = alignment, wrap = true, truncate = false, lineSpacing = 1f };
        // The version can stay 0, since the layout was found by its text and a changed text finds
        // another one.
        layout.Ensure(text, 0, settings, dest.Width, dest.Height, fonts, atlas);
        // The shadow falls straight down by a sixteenth of the size, at least one pixel: 2 for a
        // size of 32, 1 for 16 and below. The outline has width 0.
        TextDrawer.DrawStyled(layout, atlas, new Vector2(dest.X, dest.Y), ToRl(color), new Vector2(0f, MathF.Max(1f, size / 16f)),
            ToRl(new EngineColor(0f, 0f, 0f, 0.6f * color.a)), 0f, default);
    }

    private void DrawImage(EngineImage image, EngineRect rect, float scale)
    {
        EngineColor color = image.drawColor;
        // Besides saving work, this keeps the divisions by the rectangle's shorter side below away
        // from zero.
        if (color.a <= 0f || rect.width <= 0f || rect.height <= 0f)
        {
            return;
        }

        RlColor tint = ToRl(color);
        RlTexture texture = image.texture != null ? textures.Get(image.texture) : white;
        bool textured = image.texture != null;
        // A full fill falls through and is drawn like an ordinary image, so corner radius and kept
        // aspect apply to it but not to a partial fill.
        if (image.type == ImageType.Filled && image.fillAmount < 1f)
        {
            // Only an untextured full-circle fill becomes a pie in the ellipse; other partial
            // fills are cut from the rectangle itself.
            if (!textured && image.fillMethod == FillMethod.Radial360)
            {
                DrawPie(image, rect, tint);
            }
            else
            {
                DrawFill(image, rect, texture, tint);
            }

            return;
        }

        // A sliced image without a texture or without borders has nothing to slice and is drawn by
        // the plain branches below.
        if (image.type == ImageType.Sliced && textured && image.border != Vector4.Zero)
        {
            DrawNineSlice(texture, image.border, rect, scale, tint);
            return;
        }

        if (!textured)
        {
            float radius = image.cornerRadius * scale;
            if (radius >= 0.5f)
            {
                // Raylib takes the rounding as a share of half the shorter side: a radius of 10 on
                // 100 by 40 gives 20 / 40 = 0.5. The cap of 1 makes the short ends half circles.
                float roundness = MathF.Min(1f, 2f * radius / MathF.Min(rect.width, rect.height));
                Raylib.DrawRectangleRounded(ToRl(rect), roundness, 8, tint);
            }
            else
            {
                Raylib.DrawRectangleRec(ToRl(rect), tint);
            }

            return;
        }

        Rectangle dest = ToRl(rect);
        if (image.preserveAspect && texture.Width > 0 && texture.Height > 0)
        {
            // The smaller ratio fits the whole texture inside, centred: 200 by 100 in a square of
            // 100 gives 0.5, a picture of 100 by 50 that starts 25 below the top.
            float k = MathF.Min(rect.width / texture.Width, rect.height / texture.Height);
            float w = texture.Width * k, h = texture.Height * k;
            dest = new Rectangle(rect.x + ((rect.width - w) * 0.5f), rect.y + ((rect.height - h) * 0.5f), w, h);
        }

        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0f, tint);
    }

    // The filled share as a fan of triangles around its first point, texture coordinates following the rectangle.
    private static void DrawFill(EngineImage image, EngineRect rect, RlTexture texture, RlColor tint)
    {
        // Room for eight corners, in shares of the rectangle from its top left, as FillVertex
        // reads them.
        Span<Vector2> p = stackalloc Vector2[8];
        int n = image.GetFillPolygon(p);
        if (n < 3)
        {
            return;
        }

        // A fan of n points has n - 2 triangles, so five points need 9 vertices. The room is asked
        // for before the first vertex is written.
        Rlgl.CheckRenderBatchLimit(3 * (n - 2));
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int k = 1; k + 1 < n; k++)
        {
            // With y pointing down, a positive cross product means clockwise: (0,0), (1,0), (1,1)
            // gives 1 and is swapped into the counter-clockwise order raylib draws.
            Vector2 a = p[0], b = p[k], c = p[k + 1];
            // The batch keeps triangles wound one way on screen: swap the two far corners when needed.
            if (((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X)) > 0f)
            {
                (b, c) = (c, b);
            }

            FillVertex(a, rect);
            FillVertex(b, rect);
            FillVertex(c, rect);
        }

        Rlgl.End();
        // Unbinds the texture, so that what is drawn next does not sample it.
        Rlgl.SetTexture(0);
    }

    // An untextured radial fill: a pie in the ellipse inside the rectangle, in steps of at most 4 degrees.
    private static void DrawPie(EngineImage image, EngineRect rect, RlColor tint)
    {
        // Both angles are in degrees; the sign of the sweep gives the direction.
        image.GetRadialArc(out float start, out float sweep);
        if (sweep == 0f)
        {
            return;
        }

        // A sweep of 90 gives 22.5, rounded up to 23 steps; a tiny one still gets 2.
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / 4f));
        var centre = new Vector2(0.5f, 0.5f);
        Rlgl.CheckRenderBatchLimit(3 * steps);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vector2 previous = PiePoint(start);
        for (int k = 1; k <= steps; k++)
        {
            // Each angle is worked out from the start rather than added to the last, so no error
            // builds up and the final step ends on start + sweep.
            Vector2 next = PiePoint(start + (sweep * k / steps));
            Vector2 b = previous, c = next;
            // A positive sweep runs clockwise and is swapped here, a negative one already has the
            // right order.
            if (((b.X - centre.X) * (c.Y - centre.Y)) - ((b.Y - centre.Y) * (c.X - centre.X)) > 0f)
            {
                (b, c) = (c, b);
            }

            FillVertex(centre, rect);
            FillVertex(b, rect);
            FillVertex(c, rect);
            previous = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A point on the rim in shares of the rectangle: 0 degrees is the middle of the top edge (0.5,
    /// 0), and 90 is the middle of the right edge (1, 0.5), so angles grow clockwise.
    /// </summary>
    private static Vector2 PiePoint(float degrees)
    {
        float rad = degrees * Mathf.Deg2Rad;
        return new Vector2(0.5f + (0.5f * MathF.Sin(rad)), 0.5f - (0.5f * MathF.Cos(rad)));
    }

    private static void FillVertex(Vector2 uv, EngineRect rect)
    {
        // The coordinate is set first because a vertex takes the one current when it is written.
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(rect.x + (uv.X * rect.width), rect.y + (uv.Y * rect.height));
    }

    // Nine-slice: the corners keep their size (texture pixels as reference units), the edges and middle stretch.
    private static void DrawNineSlice(RlTexture texture, Vector4 border, EngineRect rect, float scale, RlColor tint)
    {
        // The border holds left, top, right and bottom, in texture pixels.
        float tl = border.X, tt = border.Y, tr = border.Z, tb = border.W;
        float dl = tl * scale, dt = tt * scale, dr = tr * scale, db = tb * scale;
        // When opposite corners would overlap, all four borders shrink by the tighter axis and
        // keep their proportions: 48 + 48 in a width of 60 gives 0.625, so 30 each. The inner
        // floor of 1 avoids dividing by zero.
        float fit = MathF.Min(1f, MathF.Min(rect.width / MathF.Max(1f, dl + dr), rect.height / MathF.Max(1f, dt + db)));
        dl *= fit;
        dt *= fit;
        dr *= fit;
        db *= fit;
        // Four cuts along each axis, in the texture and on screen, bound the three columns and
        // three rows.
        Span<float> sx = stackalloc float[] { 0f, tl, texture.Width - tr, texture.Width };
        Span<float> sy = stackalloc float[] { 0f, tt, texture.Height - tb, texture.Height };
        Span<float> dx = stackalloc float[] { rect.x, rect.x + dl, rect.xMax - dr, rect.xMax };
        Span<float> dy = stackalloc float[] { rect.y, rect.y + dt, rect.yMax - db, rect.yMax };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                var src = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                var dst = new Rectangle(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                // A border of 0 or corners that meet leave slices with no area, which are skipped.
                if (src.Width > 0 && src.Height > 0 && dst.Width > 0 && dst.Height > 0)
                {
                    Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0f, tint);
                }
            }
        }
    }

    // The ring round the focused button, outside it by its own width.
    private static EngineRect FocusRing(EngineRect rect, float scale)
    {
        // At scale 1 a button of 100 by 40 gets a ring of 108 by 48.
        float grow = 4f * scale;
        return new EngineRect(rect.x - grow, rect.y - grow, rect.width + (2f * grow), rect.height + (2f * grow));
    }

    private static void DrawFocus(EngineRect ring, float scale)
    {
        // Aims at a corner radius of 12 units: a ring 48 high at scale 1 gives 24 / 48 = 0.5, half
        // of the 24 that would round it fully.
        float roundness = MathF.Min(1f, 24f * scale / MathF.Max(1f, MathF.Min(ring.width, ring.height)));
        // The line is 3 units thick but never under 2 pixels, so it stays visible at small scales.
        Raylib.DrawRectangleRoundedLinesEx(ToRl(ring), roundness, 8, MathF.Max(2f, 3f * scale), FocusColor);
    }
}
