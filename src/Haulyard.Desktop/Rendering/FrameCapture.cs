using System;
using System.Numerics;
using Haulyard.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Haulyard.Desktop.Rendering;

/// <summary>
/// A screenshot asked for: the next frame is drawn into a target of its own, as large as the window or a
/// whole number of times larger, saved as a PNG file, then shown in the window scaled to fit. A target
/// the GPU cannot make, or a picture that cannot be encoded or written, costs one log line.
/// </summary>
internal sealed unsafe class FrameCapture : IDisposable
{
    /// <summary>The largest side of a screenshot target the GPU is asked for.</summary>
    public const int MaxTargetSize = 16384;

    private string? path;
    private RenderTexture2D target;

    /// <summary>A screenshot waits for the next frame.</summary>
    public bool requested => path != null;

    /// <summary>How many times larger than the window the screenshot asked for is.</summary>
    public int scale { get; private set; } = 1;

    public void Request(string file, int superSize)
    {
        if (string.IsNullOrWhiteSpace(file))
        {
            Log.Line("A screenshot was asked for without a file name");
            return;
        }

        path = file;
        scale = Math.Clamp(superSize, 1, 8);
    }

    /// <summary>
    /// Turns the drawing to the screenshot's target for a window of <paramref name="w"/> by <paramref name="h"/>
    /// pixels, at the scale asked for or the largest below it the GPU takes; false (and the request dropped)
    /// when no target could be made. <paramref name="drawScale"/> is how many target pixels a window pixel covers.
    /// </summary>
    public bool Begin(int w, int h, out int targetWidth, out int targetHeight, out int drawScale)
    {
        drawScale = scale;
        while (drawScale > 1 && (w * drawScale > MaxTargetSize || h * drawScale > MaxTargetSize))
        {
            drawScale--;
        }

        targetWidth = w * drawScale;
        targetHeight = h * drawScale;
        if (target.Id == 0 || target.Texture.Width != targetWidth || target.Texture.Height != targetHeight)
        {
            if (target.Id != 0)
            {
                UnloadRenderTexture(target);
            }

            target = LoadRenderTexture(targetWidth, targetHeight);
        }

        if (!IsRenderTextureValid(target))
        {
            Log.Line($"A screenshot target of {targetWidth}x{targetHeight} pixels could not be made; '{path}' was not written");
            path = null;
            return false;
        }

        BeginTextureMode(target);
        return true;
    }

    /// <summary>Saves the frame drawn since <see cref="Begin"/> and shows it in the window, scaled to fit.</summary>
    public void End()
    {
        EndTextureMode();
        string file = path!;
        path = null;
        Raylib_cs.Image img = LoadImageFromTexture(target.Texture);
        ImageFlipVertical(ref img);
        // The picture the window shows is opaque: what the GUI pass blends over the frame (a translucent
        // overlay) also lowers the target's alpha, which would leave the saved picture see-through there.
        ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
        if (SavePng(img, file))
        {
            Log.Line($"Screenshot saved: {file} ({img.Width}x{img.Height})");
        }

        UnloadImage(img);

        int w = GetScreenWidth(), h = GetScreenHeight();
        ClearBackground(Raylib_cs.Color.Black);
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        DrawTexturePro(target.Texture, source, new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        UnloadRenderTexture(target);
        target = default;
    }

    public void Dispose()
    {
        if (target.Id != 0)
        {
            UnloadRenderTexture(target);
            target = default;
        }
    }

    /// <summary>Encodes the picture and puts it in place; a failure costs one log line.</summary>
    private static bool SavePng(Raylib_cs.Image img, string file)
    {
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
        int size = 0;
        byte* data = ExportImageToMemory(img, type, &size);
        if (data == null || size <= 0)
        {
            Log.Line($"The screenshot could not be encoded; {file} was not written");
            return false;
        }

        try
        {
            return ScreenshotWriter.Save(file, new ReadOnlySpan<byte>(data, size));
        }
        finally
        {
            MemFree(data);
        }
    }
}
