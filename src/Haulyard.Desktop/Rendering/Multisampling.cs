using System;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Haulyard.Desktop.Rendering;

/// <summary>
/// Whether the window draws with 4x multisampling. It does on a graphics card; under a renderer that
/// draws in software (Mesa's llvmpipe, softpipe and swrast) it costs about 40 % of the frame rate, so
/// there it is off. The choice must be made before the window opens, but the renderer is only known once
/// it has: the game remembers the renderer of the last run in the settings store, and on a first run it
/// opens the window without, asks, and opens it again with multisampling on a graphics card (raylib
/// keeps the flag for every later window of the process, so it can be added but not taken away).
/// </summary>
internal static unsafe class Multisampling
{
    /// <summary>The settings key of the OpenGL renderer the last run drew with.</summary>
    public const string RendererKey = "GraphicsRenderer";

    private const uint GlRenderer = 0x1F01;
    private const uint GlMultisample = 0x809D;

    private static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "software rasterizer" };

    /// <summary>Whether a renderer of this name draws in software.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer))
        {
            return false;
        }

        foreach (string name in SoftwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether to draw with multisampling under this renderer (unknown: a graphics card is assumed).</summary>
    public static bool Fits(string? renderer) => !IsSoftware(renderer);

    /// <summary>Turns the smoothing of edges on or off in a window opened with multisampling (the low preset draws without).</summary>
    public static void Smooth(bool on)
    {
        nint entry = GlEntry(on ? "glad_glEnable" : "glad_glDisable");
        if (entry != 0)
        {
            Rlgl.DrawRenderBatchActive();
            ((delegate* unmanaged<uint, void>)entry)(GlMultisample);
        }
    }

    // An OpenGL entry point as raylib loaded it (glad keeps each in an exported slot); 0 when there is none.
    private static nint GlEntry(string name)
    {
        try
        {
            nint raylib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            if (NativeLibrary.TryGetExport(raylib, name, out nint slot) && slot != 0)
            {
                return *(nint*)slot;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
        }

        return 0;
    }

    /// <summary>The OpenGL renderer of the open window, as the driver names it; null when it cannot be asked.</summary>
    public static string? CurrentRenderer()
    {
        // raylib loads OpenGL through glad and keeps each entry point in an exported slot.
        nint glGetString = GlEntry("glad_glGetString");
        return glGetString == 0 ? null : Marshal.PtrToStringUTF8((nint)((delegate* unmanaged<uint, byte*>)glGetString)(GlRenderer));
    }
}
