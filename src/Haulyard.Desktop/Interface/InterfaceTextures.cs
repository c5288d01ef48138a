/*
 * Keeps one GPU texture for each engine texture: Get uploads or refreshes it and returns the
 * handle, and Dispose unloads them all. The calls need Raylib's window to be open, and callers
 * must not unload the handles they get.
 */
using System;
using System.Collections.Generic;
using Raylib_cs;
using EngineTexture = Haulyard.Engine.Texture2D;

namespace Haulyard.Desktop;

/// <summary>
/// GPU copies of the textures the interface draws (images and the GUI pass), uploaded on first use
/// and again when the texture's pixels change (its version rises); freed with the renderer.
/// </summary>
internal sealed unsafe class InterfaceTextures : IDisposable
{
    /// <summary>
    /// Compared by reference, so two textures with equal pixels still get an entry each.
    /// </summary>
    private readonly Dictionary<EngineTexture, Entry> uploaded = new(ReferenceEqualityComparer.Instance);

    public int count => uploaded.Count;

    public Texture2D Get(EngineTexture texture)
    {
        if (uploaded.TryGetValue(texture, out Entry? e))
        {
            // The new pixels go into the existing GPU texture, so handles given out earlier stay
            // valid; filter and wrap are set at the first upload only.
            if (e.version != texture.version)
            {
                fixed (Haulyard.Engine.Color32* p = texture.GetPixels32())
                {
                    Raylib.UpdateTexture(e.gpu, p);
                }

                e.version = texture.version;
            }

            return e.gpu;
        }

        Haulyard.Engine.Color32[] pixels = texture.GetPixels32();
        int bytes = pixels.Length * 4;
        // The copy must come from Raylib's allocator, because UnloadImage frees it with Raylib's
        // own.
        void* data = Raylib.MemAlloc((uint)bytes);
        fixed (Haulyard.Engine.Color32* p = pixels)
        {
            Buffer.MemoryCopy(p, data, bytes, bytes);
        }

        var image = new Image { Data = data, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Texture2D gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(gpu, texture.filterMode == Haulyard.Engine.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        uploaded[texture] = new Entry { gpu = gpu, version = texture.version };
        return gpu;
    }

    public void Dispose()
    {
        foreach (Entry e in uploaded.Values)
        {
            Raylib.UnloadTexture(e.gpu);
        }

        uploaded.Clear();
    }

    private sealed class Entry
    {
        public Texture2D gpu;
        public int version;
    }
}
