/*
 * Builds the scenes that the interface tests run in a real window. A scene sets up canvases
 * through UiFactory, runs engine frames that InterfaceTestDevice draws, and saves PNG files and a
 * facts file for the test process to read. Probe and Showcase share RunInWindow, which calls their
 * build step before the first frame and the report step that it returns after the last. Kept runs
 * its own sequence, because it switches the device between direct and kept drawing.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using Haulyard.Engine;
using Raylib_cs;
using EngineColor = Haulyard.Engine.Color;
using EngineImage = Haulyard.Engine.Image;
using EngineTexture = Haulyard.Engine.Texture2D;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// Draws an engine's frames into a real window for the interface tests: the background, then the
/// retained interface, then the GUI pass, and saves the frame as a PNG when asked.
/// </summary>
internal sealed class InterfaceTestDevice : IRenderDevice, IDisposable
{
    /// <summary>
    /// Scenes read the renderer's redraw and glyph counts from here, so they must do so before the
    /// device is disposed.
    /// </summary>
    public readonly InterfaceRenderer renderer = new();
    public RlColor background = new(0, 0, 0, 255);
    public Action? paintBackground;
    public string? capturePath;

    /// <summary>Shows the interface's quiet elements from the picture kept of them, as the game's window does.</summary>
    public bool keep;

    public bool hasWindow => true;

    public int screenWidth => Raylib.GetScreenWidth();

    public int screenHeight => Raylib.GetScreenHeight();

    public void DrawWorldAndUI(GameEngine engine)
    {
        // Opens the frame that DrawGuiAndPresent closes, so the two must be called in this order,
        // once each per frame. The background comes before the interface because later drawing
        // covers earlier drawing.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        paintBackground?.Invoke();
        renderer.DrawUI(engine, screenWidth, screenHeight, keep);
    }

    public void DrawGuiAndPresent(GameEngine engine, GuiCommandList commands)
    {
        renderer.DrawGui(commands);
        if (capturePath != null)
        {
            Rlgl.DrawRenderBatchActive(); // the batch holds the interface until it is drawn
            // The picture is read back before EndDrawing swaps the buffers, and after the GUI pass
            // so that it holds every layer.
            RlImage shot = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(shot, capturePath);
            Raylib.UnloadImage(shot);
            // Clearing the path makes one request save one frame.
            capturePath = null;
        }

        Raylib.EndDrawing();
    }

    /// <summary>
    /// Nothing is saved yet: the file is written at the end of the next frame drawn. The superSize
    /// value is not used, so the picture has the window's own size.
    /// </summary>
    public void RequestScreenshot(string path, int superSize) => capturePath = path;

    /// <summary>
    /// Call this while the window is open, because the renderer's graphics resources belong to its
    /// context.
    /// </summary>
    public void Dispose() => renderer.Dispose();
}

/// <summary>Writes the "key=value" facts a scene reports to its test.</summary>
internal sealed class SceneFacts
{
    private readonly List<string> lines = new();

    /// <summary>
    /// Whole numbers come out without a decimal part, so 1f is written as "1", which the tests
    /// compare as text.
    /// </summary>
    public void Add(string key, float value) => lines.Add(key + "=" + value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The invariant culture writes a decimal point, so the commas separate just the four numbers
    /// that InterfaceProbeFixture.RectOf splits.
    /// </summary>
    public void Add(string key, Rectangle r)
        => lines.Add(string.Create(CultureInfo.InvariantCulture, $"{key}={r.X},{r.Y},{r.Width},{r.Height}"));

    public void Add(string key, Haulyard.Engine.Rect r) => Add(key, new Rectangle(r.x, r.y, r.width, r.height));

    /// <summary>
    /// Facts stay in memory until this call, so a scene that fails earlier leaves no facts of that
    /// run.
    /// </summary>
    public void Save(string dir) => File.WriteAllLines(Path.Combine(dir, "facts.txt"), lines);
}

/// <summary>GUI-pass commands for the probe: a fade texture over part of a panel.</summary>
internal sealed class FadeOverlay : Behaviour
{
    public EngineTexture? white;
    public Haulyard.Engine.Rect area;
    public float alpha = 0.5f;

    protected override void OnGUI()
    {
        GUI.depth = -10;
        // The texture is white, so the tint alone sets the result: black at half strength, which
        // halves the colours beneath.
        GUI.color = new EngineColor(0f, 0f, 0f, alpha);
        GUI.DrawTexture(area, white);
        // The tint is reset so that the button after it is not darkened as well.
        GUI.color = EngineColor.white;
        // The button starts at y 640, below the panel that ends at 600, so it does not touch the
        // sampled colours.
        GUI.Button(new Haulyard.Engine.Rect(700f, 640f, 220f, 50f), "GUI 按钮 Button");
    }
}

/// <summary>The scenes the interface tests run in a window process (see <see cref="WindowProcess"/>).</summary>
public static class InterfaceScenes
{
    public const string Mixed = "货运调度 Haulyard";
    public const string Small = "小字 small text 12:30";
    public const string Paragraph = "把挂车倒进黄色车位，停稳三秒。 Back the trailer into the yellow bay and hold it there for three seconds.";
    /// <summary>
    /// Full-width and ASCII punctuation are mixed closely here, so that at many widths a line break
    /// falls next to a mark.
    /// </summary>
    public const string Punctuated = "挂车已连接，请倒车入位。注意：车尾有障碍！慢一点，再慢一点（好）。Hook up, then back in: slowly, please!";
    /// <summary>
    /// Chosen too long for its 300x60 box at size 40, so that best fit has to shrink it.
    /// </summary>
    public const string LongTitle = "Congratulations, level cleared! 恭喜过关！";

    /// <summary>Labels, fills and a GUI fade at known places on black, for the pixel tests.</summary>
    public static int Probe(string outputDirectory)
    {
        // The positions below are spread out so that the measured shapes do not overlap, apart
        // from the fade, which is meant to lie on the panel. The background stays black, so a lit
        // pixel comes from the interface.
        return RunInWindow(outputDirectory, "interface-probe.png", (device, facts) =>
        {
            Canvas canvas = UiFactory.CreateCanvas("probe");
            Text mixed = Label(canvas, Mixed, 40, new Vector2(40f, 40f), new Vector2(560f, 60f));
            Text small = Label(canvas, Small, 14, new Vector2(40f, 120f), new Vector2(560f, 24f));
            Text title = Label(canvas, "卡车 Truck", 72, new Vector2(40f, 170f), new Vector2(560f, 110f));

            Text paragraph = Label(canvas, Paragraph, 20, new Vector2(680f, 40f), new Vector2(300f, 120f));
            Text fitted = Label(canvas, LongTitle, 40, new Vector2(680f, 200f), new Vector2(300f, 60f));
            fitted.resizeTextForBestFit = true;
            fitted.resizeTextMinSize = 10;
            fitted.resizeTextMaxSize = 40;
            fitted.alignment = TextAnchor.MiddleCenter;

            // The ring has no texture, so its fill is a pie within a disc; the square further down
            // is given one and sweeps its whole area.
            EngineImage ring = UiFactory.CreateImage(canvas.transform, "ring", EngineColor.white, UiAnchor.TopLeft, new Vector2(60f, 420f), new Vector2(200f, 200f));
            ring.type = ImageType.Filled;
            ring.fillMethod = FillMethod.Radial360;
            ring.fillOrigin = 2;
            ring.fillAmount = 0.3f;
            var white = new EngineTexture(4, 4, "white");
            white.Fill(new Color32(255, 255, 255, 255));
            // The dial differs from the ring in size, origin and direction, yet the test expects
            // the same share, so none of these may change the filled area.
            EngineImage dial = UiFactory.CreateImage(canvas.transform, "dial", EngineColor.white, UiAnchor.TopLeft, new Vector2(60f, 630f), new Vector2(80f, 80f));
            dial.type = ImageType.Filled;
            dial.fillMethod = FillMethod.Radial360;
            dial.fillOrigin = 1;
            dial.fillClockwise = false;
            dial.fillAmount = 0.3f;
            EngineImage square = UiFactory.CreateImage(canvas.transform, "square", EngineColor.white, UiAnchor.TopLeft, new Vector2(420f, 520f), new Vector2(160f, 160f), white);
            square.type = ImageType.Filled;
            square.fillMethod = FillMethod.Radial360;
            square.fillOrigin = 2;
            square.fillAmount = 0.3f;
            // A nine-slice frame: a 12x12 texture with a 4-pixel red border round a white middle.
            var framed = new EngineTexture(12, 12, "frame");
            for (int y = 0; y < 12; y++)
            {
                for (int x = 0; x < 12; x++)
                {
                    // Columns and rows 0 to 3 and 8 to 11 are red, which leaves a white middle of
                    // 4x4 pixels.
                    bool edge = x < 4 || y < 4 || x >= 8 || y >= 8;
                    framed.SetPixel(x, y, edge ? new Color32(255, 0, 0, 255) : new Color32(255, 255, 255, 255));
                }
            }

            // Point filtering keeps red and white from blending where the slices meet, so samples
            // a pixel or two from the border's edge have clear colours.
            framed.filterMode = Haulyard.Engine.FilterMode.Point;
            EngineImage sliced = UiFactory.CreateImage(canvas.transform, "sliced", EngineColor.white, UiAnchor.TopLeft, new Vector2(180f, 630f), new Vector2(200f, 80f), framed);
            sliced.type = ImageType.Sliced;
            // The border has to match the 4 red pixels painted above, or the slices would cut
            // through the wrong colour.
            sliced.border = new Vector4(4f, 4f, 4f, 4f);
            EngineImage bar = UiFactory.CreateImage(canvas.transform, "bar", EngineColor.white, UiAnchor.TopLeft, new Vector2(320f, 420f), new Vector2(240f, 60f));
            bar.type = ImageType.Filled;
            // No fill method is set, so the default one is measured: 0.4 of the 240 pixels is a
            // lit part 96 pixels wide.
            bar.fillAmount = 0.4f;

            EngineImage panel = UiFactory.CreateImage(canvas.transform, "panel", EngineColor.FromBytes(200, 100, 50), UiAnchor.TopLeft, new Vector2(680f, 400f), new Vector2(400f, 200f));
            FadeOverlay fade = new SceneObject("fade").AddComponent<FadeOverlay>();
            fade.white = white;
            // This area lies inside the panel, which runs from (680, 400) to (1080, 600), and
            // leaves the panel's corner bare as the undarkened reference.
            fade.area = new Haulyard.Engine.Rect(780f, 450f, 200f, 100f);

            // The same sentence in boxes of many widths: no line may start with closing punctuation.
            var narrow = new List<Text>();
            for (int i = 0; i < 24; i++)
            {
                // The widths run from 60 to 221 in steps of 7, so the same sentence breaks at many
                // different places.
                Text t = Label(canvas, Punctuated, 16, new Vector2(1000f, 20f + (i * 2f)), new Vector2(60f + (i * 7f), 300f));
                t.color = new EngineColor(1f, 1f, 1f, 0f); // laid out, not seen
                narrow.Add(t);
            }

            // This runs after the frames have been drawn, because the layouts read from deviceData
            // do not exist before that.
            return () =>
            {
                int lines = 0, bad = 0;
                foreach (Text t in narrow)
                {
                    var l = (TextLayout)t.deviceData!;
                    for (int k = 0; k < l.lineCount; k++)
                    {
                        lines++;
                        // Closing marks and commas are listed but opening brackets are not, since
                        // a line may well start with an opening one.
                        bad += "，。、：；！？）》」』,.;:!?)".Contains((char)l.FirstCodepointOfLine(k), StringComparison.Ordinal) ? 1 : 0;
                    }
                }

                facts.Add("breaks.lines", lines);
                facts.Add("breaks.bad", bad);
                var layout = (TextLayout)mixed.deviceData!;
                Vector2 o = Origin(mixed);
                // Glyph boxes are relative to the label, so its origin is added to get window
                // pixels.
                facts.Add("mixed.cjk", Offset(layout.glyphs[0].dest, o));
                // Spaces are taken to have no glyph entry: the four Chinese letters are 0 to 3, so
                // 4 is the H. In the small label, likewise, 2 is the s after two Chinese letters.
                facts.Add("mixed.latin", Offset(layout.glyphs[4].dest, o));
                var smallLayout = (TextLayout)small.deviceData!;
                Vector2 so = Origin(small);
                facts.Add("small.cjk", Offset(smallLayout.glyphs[0].dest, so));
                facts.Add("small.latin", Offset(smallLayout.glyphs[2].dest, so));
                facts.Add("title", title.rectTransform.screenRect);
                facts.Add("paragraph", paragraph.rectTransform.screenRect);
                facts.Add("paragraph.lines", ((TextLayout)paragraph.deviceData!).lineCount);
                facts.Add("fitted", fitted.rectTransform.screenRect);
                facts.Add("fitted.size", ((TextLayout)fitted.deviceData!).pixelSize);
                facts.Add("ring", ring.rectTransform.screenRect);
                System.Span<Vector2> p = stackalloc Vector2[8];
                facts.Add("dial", dial.rectTransform.screenRect);
                facts.Add("square", square.rectTransform.screenRect);
                // GetFillPolygon fills the span and returns the number of points used. The area
                // serves directly as a share of the square, so the points have to be in units of
                // the square's side.
                facts.Add("square.share", FanArea(p[..square.GetFillPolygon(p)]));
                facts.Add("bar", bar.rectTransform.screenRect);
                facts.Add("panel", panel.rectTransform.screenRect);
                facts.Add("sliced", sliced.rectTransform.screenRect);
                // Three frames have been drawn by now, so a count of 1 shows that an unchanged
                // label was not laid out again.
                facts.Add("mixed.builds", layout.builds);
                facts.Add("fade", new Rectangle(fade.area.x, fade.area.y, fade.area.width, fade.area.height));
            };
        });
    }

    /// <summary>A driving HUD and a pause dialog over a busy picture, for looking at.</summary>
    public static int Showcase(string outputDirectory)
    {
        return RunInWindow(outputDirectory, "interface-showcase.png", (device, facts) =>
        {
            // Light and dark shapes behind the interface show whether outlines, shadows and
            // see-through panels keep the text readable.
            device.paintBackground = PaintYard;
            Canvas hud = UiFactory.CreateCanvas("hud", 0);
            Text timer = UiFactory.CreateText(hud.transform, "timer", "时间 01:30", 36, UiAnchor.Top, new Vector2(0f, 16f), new Vector2(320f, 48f));
            timer.outlineWidth = 2f;
            Text cash = UiFactory.CreateText(hud.transform, "cash", "现金 Cash: 50000", 22, UiAnchor.TopLeft, new Vector2(20f, 20f), new Vector2(320f, 32f), TextAnchor.MiddleLeft);
            cash.shadowOffset = new Vector2(2f, 2f);
            Text hint = UiFactory.CreateText(hud.transform, "hint", "按 W 加速，空格刹车  W to drive, Space to brake", 14, UiAnchor.Bottom, new Vector2(0f, -110f), new Vector2(600f, 24f));
            hint.outlineWidth = 1f;
            UiFactory.CreateButton(hud.transform, "pause", "II", UiAnchor.TopRight, new Vector2(-20f, 20f), new Vector2(64f, 64f));
            EngineImage nitroBack = UiFactory.CreateImage(hud.transform, "nitro back", new EngineColor(0f, 0f, 0f, 0.5f), UiAnchor.BottomRight, new Vector2(-40f, -40f), new Vector2(140f, 140f));
            nitroBack.cornerRadius = 70f;
            EngineImage nitro = UiFactory.CreateImage(nitroBack.transform, "nitro", new EngineColor(0.2f, 0.7f, 1f, 0.95f), UiAnchor.Center, Vector2.Zero, new Vector2(120f, 120f));
            nitro.type = ImageType.Filled;
            nitro.fillMethod = FillMethod.Radial360;
            nitro.fillOrigin = 2;
            nitro.fillAmount = 0.65f;
            UiFactory.CreateText(nitroBack.transform, "nitro label", "氮气 NOS", 18, UiAnchor.Center, Vector2.Zero, new Vector2(120f, 40f)).outlineWidth = 1.5f;
            for (int i = 0; i < 3; i++)
            {
                string[] names = { "喇叭 Horn", "雨刷 Wiper", "发动机 Engine" };
                UiFactory.CreateButton(hud.transform, "cab" + i, names[i], UiAnchor.BottomLeft, new Vector2(20f + (i * 150f), -20f), new Vector2(140f, 56f), fontSize: 18);
            }

            // The dialog gets order 10 against the HUD's 0, so that it lies above it.
            Canvas dialog = UiFactory.CreateCanvas("pause dialog", 10);
            EngineImage dim = UiFactory.CreateImage(dialog.transform, "dim", new EngineColor(0f, 0f, 0f, 0.45f), UiAnchor.Center, Vector2.Zero, Vector2.Zero);
            // The zero size given at creation is replaced here, so the shade fills its canvas.
            dim.rectTransform.Stretch();
            EngineImage box = UiFactory.CreateImage(dialog.transform, "box", new EngineColor(0.1f, 0.12f, 0.16f, 0.95f), UiAnchor.Center, Vector2.Zero, new Vector2(440f, 400f));
            box.cornerRadius = 20f;
            UiFactory.CreateText(box.transform, "title", "暂停 Paused", 48, UiAnchor.Top, new Vector2(0f, 20f), new Vector2(400f, 64f)).color = new EngineColor(1f, 0.85f, 0.3f, 1f);
            Button resume = UiFactory.CreateButton(box.transform, "resume", "继续 Resume", UiAnchor.Top, new Vector2(0f, 110f), new Vector2(300f, 60f));
            UiFactory.CreateButton(box.transform, "restart", "重新开始 Restart", UiAnchor.Top, new Vector2(0f, 185f), new Vector2(300f, 60f));
            UiFactory.CreateButton(box.transform, "menu", "主菜单 Main menu", UiAnchor.Top, new Vector2(0f, 260f), new Vector2(300f, 60f)).interactable = false;
            Slider volume = UiFactory.CreateSlider(box.transform, "volume", UiAnchor.Top, new Vector2(0f, 345f), new Vector2(300f, 24f), 0f, 1f, 0.7f);
            return () =>
            {
                facts.Add("resume", resume.rectTransform.screenRect);
                // Records whether the Tab press landed on the dialog's first button, although the
                // HUD beneath has buttons that were created earlier.
                facts.Add("focused", UiSystem.focusedButton == resume ? 1f : 0f);
                facts.Add("volume", volume.handleRect!.screenRect);
            };
        }, tabToFirstButton: true);
    }

    /// <summary>
    /// A driving HUD over a busy picture drawn directly and from the picture kept of it, still and with its
    /// clock running, each pair saved as interface-kept-*.png for the test to compare.
    /// </summary>
    public static int Kept(string outputDirectory)
    {
        // Each pair must show the same interface state, so that any difference comes from the way
        // it was drawn. The order of steps matters as well, because the redraw counter adds up
        // over the whole run.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Haulyard interface test");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window could be opened");
            return 4;
        }

        var device = new InterfaceTestDevice { paintBackground = PaintYard };
        var facts = new SceneFacts();
        try
        {
            using var engine = new GameEngine(new EngineOptions { renderDevice = device, inputDevice = new TestInput() });
            Canvas hud = UiFactory.CreateCanvas("hud", 0);
            EngineImage clockBack = UiFactory.CreateImage(hud.transform, "clock back", new EngineColor(0f, 0f, 0f, 0.5f), UiAnchor.Top, new Vector2(0f, 10f), new Vector2(340f, 64f));
            clockBack.cornerRadius = 14f;
            Text clock = UiFactory.CreateText(hud.transform, "clock", "时间 01:30", 36, UiAnchor.Top, new Vector2(0f, 16f), new Vector2(320f, 48f));
            clock.outlineWidth = 2f;
            Text cash = UiFactory.CreateText(hud.transform, "cash", "现金 Cash: 50000", 22, UiAnchor.TopLeft, new Vector2(20f, 20f), new Vector2(320f, 32f), TextAnchor.MiddleLeft);
            cash.shadowOffset = new Vector2(2f, 2f);
            EngineImage nitroBack = UiFactory.CreateImage(hud.transform, "nitro back", new EngineColor(0f, 0f, 0f, 0.5f), UiAnchor.BottomRight, new Vector2(-40f, -40f), new Vector2(140f, 140f));
            nitroBack.cornerRadius = 70f;
            EngineImage nitro = UiFactory.CreateImage(nitroBack.transform, "nitro", new EngineColor(0.2f, 0.7f, 1f, 0.95f), UiAnchor.Center, Vector2.Zero, new Vector2(120f, 120f));
            nitro.type = ImageType.Filled;
            nitro.fillMethod = FillMethod.Radial360;
            nitro.fillAmount = 0.65f;
            for (int i = 0; i < 3; i++)
            {
                string[] names = { "喇叭 Horn", "雨刷 Wiper", "发动机 Engine" };
                UiFactory.CreateButton(hud.transform, "cab" + i, names[i], UiAnchor.BottomLeft, new Vector2(20f + (i * 150f), -20f), new Vector2(140f, 56f), fontSize: 18);
            }

            // Still: drawn directly, then from the kept picture.
            Frames(engine, 2);
            Shot(engine, device, "interface-kept-still-direct.png");
            device.keep = true;
            // These four frames and the shot make five drawn with keeping on, for which the test
            // allows a single redraw.
            Frames(engine, 4);
            Shot(engine, device, "interface-kept-still.png");
            // The count is noted now, before the running clock adds to it.
            facts.Add("still.redraws", device.renderer.cacheRedraws);

            // The clock running: drawn over the kept picture of the rest, then the same frame directly.
            for (int i = 0; i < 6; i++)
            {
                // A new text every frame, from 01:31 to 01:36, marks the clock as changing, so it
                // cannot stay in the kept picture.
                clock.text = "时间 01:" + (31 + i).ToString(CultureInfo.InvariantCulture);
                engine.RunFrame(1f / 60f);
            }

            clock.text = "时间 01:42";
            Shot(engine, device, "interface-kept-running.png");
            facts.Add("running.redraws", device.renderer.cacheRedraws);
            device.keep = false;
            // No text changes between the two shots, so both show 01:42.
            Shot(engine, device, "interface-kept-running-direct.png");

            // A quiet element that changes once is drawn afresh into the picture.
            device.keep = true;
            // Keeping has just been switched on again, so a picture with the old cash text exists
            // before the text changes.
            Frames(engine, 2);
            cash.text = "现金 Cash: 55000";
            // The changed label gets 40 frames to count as quiet again before the shot. A picture
            // that still held 50000 would differ from the direct one.
            Frames(engine, 40);
            Shot(engine, device, "interface-kept-changed.png");
            device.keep = false;
            Shot(engine, device, "interface-kept-changed-direct.png");
            facts.Save(outputDirectory);
            return 0;
        }
        finally
        {
            device.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void Frames(GameEngine engine, int n)
    {
        for (int i = 0; i < n; i++)
        {
            engine.RunFrame(1f / 60f);
        }
    }

    /// <summary>
    /// The path is set before the frame because the device saves at the end of the frame it draws.
    /// The shot is therefore a frame of its own and counts towards any redraws.
    /// </summary>
    private static void Shot(GameEngine engine, InterfaceTestDevice device, string name)
    {
        device.capturePath = Path.Combine(WindowProcess.screenshotDirectory, name);
        engine.RunFrame(1f / 60f);
    }

    private static int RunInWindow(string outputDirectory, string screenshot, Func<InterfaceTestDevice, SceneFacts, Action> build, bool tabToFirstButton = false)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads this flag when it creates the window, so it has to be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Haulyard interface test");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window could be opened");
            // A non-zero exit code tells the calling test that no picture was made. Nothing has
            // been created yet that would need disposal.
            return 4;
        }

        var device = new InterfaceTestDevice();
        var input = new TestInput();
        var facts = new SceneFacts();
        try
        {
            using var engine = new GameEngine(new EngineOptions { renderDevice = device, inputDevice = input });
            // The scene is built once the engine exists and before the first frame, so that frame
            // already lays out everything.
            Action report = build(device, facts);
            engine.RunFrame(1f / 60f);
            if (tabToFirstButton)
            {
                input.Press(KeyCode.Tab);
                // Tab is held for one whole frame so that the engine sees the press; the frame
                // after this block sees the release.
                engine.RunFrame(1f / 60f);
                input.Release(KeyCode.Tab);
            }

            engine.RunFrame(1f / 60f);
            string path = Path.Combine(WindowProcess.screenshotDirectory, screenshot);
            // The shot comes from the last frame, after layout and focus have settled in the
            // earlier ones.
            device.capturePath = path;
            engine.RunFrame(1f / 60f);
            // The report runs while the engine is alive and right after the captured frame, so its
            // rectangles match the picture.
            report();
            facts.Add("glyphs", device.renderer.glyphAtlas?.glyphCount ?? 0);
            facts.Save(outputDirectory);
            // This file hands the picture's path to InterfaceProbeFixture and is written last,
            // when the PNG and the facts have been dealt with.
            File.WriteAllText(Path.Combine(outputDirectory, "screenshot.txt"), path);
            return 0;
        }
        finally
        {
            // The engine's using scope has ended by now. The renderer has to be released before
            // CloseWindow destroys the graphics context.
            device.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static Text Label(Canvas canvas, string text, int size, Vector2 at, Vector2 box)
    {
        // The text doubles as the object's name. Upper-left alignment starts the glyphs at the
        // label's corner, which Origin relies on.
        Text t = UiFactory.CreateText(canvas.transform, text, text, size, UiAnchor.TopLeft, at, box, TextAnchor.UpperLeft);
        return t;
    }

    /// <summary>
    /// The origin is rounded to whole pixels, so that glyph boxes land on the pixel grid that the
    /// tests count.
    /// </summary>
    private static Vector2 Origin(Text t) => new(MathF.Round(t.rectTransform.screenRect.x), MathF.Round(t.rectTransform.screenRect.y));

    private static Rectangle Offset(Rectangle r, Vector2 o) => new(r.X + o.X, r.Y + o.Y, r.Width, r.Height);

    private static float FanArea(ReadOnlySpan<Vector2> p)
    {
        float area = 0f;
        // Splits the polygon into triangles that share the first point and adds their areas, which
        // is right for a fan that turns one way round that point. Fewer than three points give 0.
        // The unit square gives two triangles of 0.5, so 1.
        for (int i = 1; i + 1 < p.Length; i++)
        {
            Vector2 a = p[i] - p[0], b = p[i + 1] - p[0];
            area += MathF.Abs((a.X * b.Y) - (a.Y * b.X)) * 0.5f;
        }

        return area;
    }

    // A stand-in for the 3D picture: sky, stripes and bright and dark blocks, so text readability shows.
    private static void PaintYard()
    {
        Raylib.DrawRectangleGradientV(0, 0, 1280, 360, new RlColor(120, 170, 220, 255), new RlColor(210, 225, 240, 255));
        Raylib.DrawRectangle(0, 360, 1280, 360, new RlColor(95, 98, 92, 255));
        for (int i = 0; i < 12; i++)
        {
            Raylib.DrawRectangle(i * 120, 520, 60, 8, new RlColor(240, 220, 60, 255));
            // Each block's top rises by as much as its height grows: tops at 250, 220 and 190 with
            // heights 110, 140 and 170 all end at 360, where the ground begins.
            Raylib.DrawRectangle((i * 110) + 20, 250 - (i % 3 * 30), 80, 110 + (i % 3 * 30), i % 2 == 0 ? new RlColor(250, 250, 250, 255) : new RlColor(40, 60, 90, 255));
        }
    }
}
