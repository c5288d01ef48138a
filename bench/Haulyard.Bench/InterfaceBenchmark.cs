/*
 * Opens a window, builds one fixed canvas and runs engine frames over it at a constant step of
 * 1/60 s. Control goes from Step to GameEngine.RunFrame, with BenchDevice as the engine's render
 * device; it draws the interface without any world and adds the drawing time to drawTicks, which
 * Run later turns into a figure. The order of the phases matters: the first frame is timed alone,
 * then steady frames with the canvas shown, then frames with it hidden.
 */
using System.Diagnostics;
using System.Numerics;
using Haulyard.Desktop;
using Haulyard.Engine;
using Raylib_cs;
using EngineColor = Haulyard.Engine.Color;
using EngineImage = Haulyard.Engine.Image;

namespace Haulyard.Bench;

/// <summary>
/// A full driving HUD drawn in a real window (run it under xvfb-run without a display): 20 labels in
/// Chinese and English (some outlined, one counting every frame through a reused buffer would be game
/// code, so the labels here keep their text), 20 images (plain, rounded, bars and radial fills) and 10
/// buttons with their labels, while the pointer moves over the buttons. Figures: the time of laying
/// out and drawing the interface (batch flushed), the whole frame with and without it, the managed
/// bytes of a steady frame, and the first frame's glyph rasterising.
/// </summary>
internal sealed class InterfaceBenchmark : IBenchmark
{
    public string name => "interface";

    public void Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Haulyard interface bench");
        if (!Raylib.IsWindowReady())
        {
            Report.Error("interface: no window (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return;
        }

        // A target of 0 lifts raylib's frame cap, so no waiting time enters the frame figures.
        Raylib.SetTargetFPS(0);
        var device = new BenchDevice();
        var input = new TestInput();
        try
        {
            using var engine = new GameEngine(new EngineOptions { renderDevice = device, inputDevice = input });
            Canvas hud = BuildHud();
            Vector2[] path = { new(100f, 680f), new(300f, 680f), new(640f, 360f), new(1100f, 100f) };
            int frame = 0;
            void Step()
            {
                // Holds each position for 30 frames and repeats after 120: frame 95 gives index 3,
                // the point (1100, 100).
                input.mousePosition = path[(frame / 30) % path.Length];
                frame++;
                engine.RunFrame(1f / 60f);
            }

            long start = Stopwatch.GetTimestamp();
            // Timed before any warm-up, because later frames find their glyphs already in the
            // atlas.
            Step();
            Report.Figure("interface.first.frame", Stopwatch.GetElapsedTime(start).TotalMilliseconds, "ms");
            Report.Figure("interface.first.raster", device.renderer.glyphAtlas?.rasterMilliseconds ?? 0, "ms");
            Report.Figure("interface.glyphs", device.renderer.glyphAtlas?.glyphCount ?? 0, "glyphs");

            // Drops the first frame's ticks, which would otherwise raise the steady average.
            device.drawTicks = 0;
            (double frameMs, double bytes) = Report.Measure(Step, warmup: 300, measured: 1000);
            // The ticks also build up during warm-up, hence the divisor of 300 + 1000 steps;
            // change it together with those counts.
            Report.Figure("interface.draw", device.drawTicks * 1000.0 / Stopwatch.Frequency / 1300, "ms");
            Report.Figure("interface.frame", frameMs, "ms");
            Report.Figure("interface.frame.alloc", bytes, "B");

            // Hidden only after the draw figure is reported, so these frames cannot dilute it.
            hud.sceneObject.SetActive(false);
            (double emptyMs, _) = Report.Measure(Step, warmup: 100, measured: 1000);
            Report.Figure("interface.frame.empty", emptyMs, "ms");
        }
        finally
        {
            // The renderer goes before the window, because CloseWindow destroys the GL context its
            // resources belong to.
            device.renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static Canvas BuildHud()
    {
        Canvas hud = UiFactory.CreateCanvas("hud");
        string[] texts =
        {
            "目标：把货柜送到码头", "Deliver the container to the quay", "时间 04:12", "54 km/h", "现金 Cash 50000",
            "经验 XP 1200", "第 3 关 Level 3", "挂车已连接 Trailer hooked", "倒车 Reverse", "安全带 Seat belt",
        };
        for (int i = 0; i < 20; i++)
        {
            // Two columns of ten, with sizes cycling through 14, 22, 30 and 38: label 13 is on the
            // right, 152 down, at size 22.
            Text t = UiFactory.CreateText(hud.transform, "label " + i, texts[i % texts.Length], 14 + (i % 4 * 8), i < 10 ? UiAnchor.TopLeft : UiAnchor.TopRight,
                new Vector2(i < 10 ? 20f : -20f, 20f + (i % 10 * 44f)), new Vector2(420f, 40f), i < 10 ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight);
            t.outlineWidth = i % 3 == 0 ? 1.5f : 0f;
            t.shadowOffset = i % 3 == 1 ? new Vector2(2f, 2f) : Vector2.Zero;
        }

        for (int i = 0; i < 20; i++)
        {
            // Five columns by four rows around the centre: image 7 gets the offset (0, -90).
            EngineImage image = UiFactory.CreateImage(hud.transform, "image " + i, new EngineColor(0.1f, 0.12f, 0.16f, 0.6f), UiAnchor.Center,
                new Vector2(-300f + (i % 5 * 150f), -200f + (i / 5 * 110f)), new Vector2(130f, 90f));
            switch (i % 4)
            {
                case 1:
                    image.cornerRadius = 16f;
                    break;
                case 2:
                    image.type = ImageType.Filled;
                    // Reached by i = 2, 6, 10, 14 and 18, so the fill runs from 0.41 to 0.89 and
                    // stays partial.
                    image.fillAmount = 0.35f + (i * 0.03f);
                    break;
                case 3:
                    image.type = ImageType.Filled;
                    image.fillMethod = FillMethod.Radial360;
                    image.fillAmount = 0.6f;
                    break;
            }
        }

        for (int i = 0; i < 10; i++)
        {
            // A step of 124 with a width of 116 leaves gaps of 8; the offsets run from -560 to
            // 556.
            UiFactory.CreateButton(hud.transform, "button " + i, i % 2 == 0 ? "喇叭 Horn" : "雨刷 Wiper", UiAnchor.Bottom,
                new Vector2(-560f + (i * 124f), -20f), new Vector2(116f, 60f), fontSize: 18);
        }

        return hud;
    }

    private sealed class BenchDevice : IRenderDevice
    {
        public readonly InterfaceRenderer renderer = new();
        public long drawTicks;

        public bool hasWindow => true;

        public int screenWidth => Raylib.GetScreenWidth();

        public int screenHeight => Raylib.GetScreenHeight();

        public void DrawWorldAndUI(GameEngine engine)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(90, 110, 130, 255));
            long start = Stopwatch.GetTimestamp();
            renderer.DrawUI(engine, screenWidth, screenHeight);
            // Submits the queued vertices inside the timed span; otherwise the last batch would
            // wait for EndDrawing and go uncounted.
            Rlgl.DrawRenderBatchActive();
            drawTicks += Stopwatch.GetTimestamp() - start;
        }

        public void DrawGuiAndPresent(GameEngine engine, GuiCommandList commands)
        {
            renderer.DrawGui(commands);
            // Closes the drawing begun in DrawWorldAndUI, so each frame needs both calls, in that
            // order.
            Raylib.EndDrawing();
        }

        public void RequestScreenshot(string path, int superSize)
        {
        }
    }
}
