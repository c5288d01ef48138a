using System;
using System.Collections.Generic;
using Haulyard.Content.Procedural;
using Haulyard.Engine;

namespace Haulyard.Content.Scenes;

/// <summary>
/// The light and the look of a rainy day over a scene that stands in daylight: a low grey sky, dim light with
/// a cold cast, haze that closes in, roads dark with water; and the pictures the rain is drawn with, the
/// streaks that fall past the camera and the drops on the windscreen (made once per process).
/// </summary>
public static class RainyDay
{
    public static readonly Color skyTop = new(0.33f, 0.36f, 0.41f);
    public static readonly Color skyHorizon = new(0.52f, 0.55f, 0.59f);

    /// <summary>How much of its colour a wet road keeps.</summary>
    public const float WetRoad = 0.62f;

    private static readonly Lazy<Texture2D> Streaks = new(BuildStreaks);
    private static readonly Lazy<Texture2D> Drops = new(BuildDrops);
    private static readonly Lazy<Mesh> Sheet = new(BuildSheet);

    /// <summary>The streaks of falling rain, white on clear, repeating across.</summary>
    public static Texture2D streaks => Streaks.Value;

    /// <summary>Drops on the glass, white on clear, across the whole view.</summary>
    public static Texture2D drops => Drops.Value;

    /// <summary>An upright sheet of 3 m by 5 m, seen from both sides, its middle at its origin: one of the falling curtains.</summary>
    public static Mesh sheet => Sheet.Value;

    /// <summary>
    /// Turns the daylight of the scene under <paramref name="root"/> into rain: the sky, the ambient light and
    /// the haze (closer, from <paramref name="fogStart"/> to <paramref name="fogEnd"/> metres), its sun dimmed,
    /// and the materials called <paramref name="wetMaterials"/> darkened as wet.
    /// </summary>
    public static void Apply(SceneObject root, float fogStart, float fogEnd, params string[] wetMaterials)
    {
        RenderSettings.skyTopColor = skyTop;
        RenderSettings.skyHorizonColor = skyHorizon;
        RenderSettings.ambientLight = new Color(0.27f, 0.29f, 0.33f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = skyHorizon;
        RenderSettings.fogStartDistance = fogStart;
        RenderSettings.fogEndDistance = fogEnd;

        var lights = new List<Light>();
        root.GetComponentsInChildren(lights, includeInactive: true);
        foreach (Light light in lights)
        {
            if (light.type == LightType.Directional)
            {
                light.intensity = 0.5f;
                light.color = new Color(0.82f, 0.86f, 0.92f);
            }
        }

        // The materials are the town's for this build only: darkening them wets this level's roads alone.
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        var wetted = new HashSet<Material>();
        foreach (MeshRenderer r in renderers)
        {
            Material? m = r.sharedMaterial;
            if (m != null && Array.IndexOf(wetMaterials, m.name) >= 0 && wetted.Add(m))
            {
                Color c = m.color;
                m.color = new Color(c.r * WetRoad, c.g * WetRoad, c.b * WetRoad, c.a);
            }
        }
    }

    // Thin streaks of uneven length and brightness at random places, so no two sheets line up.
    private static Texture2D BuildStreaks()
    {
        const int w = 64, h = 128;
        var t = new Texture2D(w, h, "RainStreaks") { wrapMode = TextureWrapMode.Repeat };
        var pixels = new Color32[w * h];
        var seed = 811u;
        for (int k = 0; k < 26; k++)
        {
            int x = (int)(Hash(ref seed) * w), top = (int)(Hash(ref seed) * h), length = 10 + (int)(Hash(ref seed) * 26);
            byte bright = (byte)(110 + (Hash(ref seed) * 140f));
            for (int j = 0; j < length; j++)
            {
                // Brightest in the middle of the streak, fading at both ends.
                float f = MathF.Sin(MathF.PI * j / length);
                int y = (top + j) % h;
                pixels[(y * w) + x] = new Color32(255, 255, 255, (byte)(bright * f));
            }
        }

        t.SetPixels32(pixels);
        return t;
    }

    // Round drops of a few sizes scattered over the view, each brighter at its rim; now and then one runs down the glass.
    private static Texture2D BuildDrops()
    {
        const int w = 256, h = 144;
        var t = new Texture2D(w, h, "WindscreenDrops") { wrapMode = TextureWrapMode.Clamp };
        var pixels = new Color32[w * h];
        var seed = 823u;
        for (int k = 0; k < 260; k++)
        {
            float cx = Hash(ref seed) * w, cy = Hash(ref seed) * h, r = 0.8f + (Hash(ref seed) * Hash(ref seed) * 3.6f);
            int trail = Hash(ref seed) < 0.12f ? 6 + (int)(Hash(ref seed) * 18f) : 0;
            for (int y = (int)(cy - r - 1f); y <= (int)(cy + r + trail + 1f); y++)
            {
                for (int x = (int)(cx - r - 1f); x <= (int)(cx + r + 1f); x++)
                {
                    float dx = x - cx, dy = y - cy;
                    float d = MathF.Sqrt((dx * dx) + (dy * dy)) / r;
                    if (d > 1f && trail > 0 && dy > 0f && dy < r + trail)
                    {
                        // The trail: a thin streak below the drop, fading as it runs.
                        d = MathF.Abs(dx) / (0.45f * r) + (dy / (r + trail) * 0.5f);
                    }

                    Put(pixels, w, h, x, y, d);
                }
            }
        }

        t.SetPixels32(pixels);
        return t;
    }

    // A pixel of a drop at <paramref name="d"/> of its way from the middle to the rim (outside past 1).
    private static void Put(Color32[] pixels, int w, int h, int x, int y, float d)
    {
        if (x < 0 || y < 0 || x >= w || y >= h || d > 1f)
        {
            return;
        }

        byte a = (byte)Math.Clamp(60f + (150f * d * d), 0f, 230f);
        int i = (y * w) + x;
        if (a > pixels[i].a)
        {
            pixels[i] = new Color32(236, 242, 250, a);
        }
    }

    private static Mesh BuildSheet()
    {
        var b = new MeshBuilder();
        const float hw = 1.5f, hh = 2.5f;
        var corners = new[] { new System.Numerics.Vector3(-hw, -hh, 0f), new System.Numerics.Vector3(hw, -hh, 0f), new System.Numerics.Vector3(hw, hh, 0f), new System.Numerics.Vector3(-hw, hh, 0f) };
        var uvs = new[] { new System.Numerics.Vector2(0f, 2f), new System.Numerics.Vector2(1f, 2f), new System.Numerics.Vector2(1f, 0f), new System.Numerics.Vector2(0f, 0f) };
        foreach (float side in new[] { 1f, -1f })
        {
            int first = b.vertexCount;
            for (int i = 0; i < 4; i++)
            {
                b.AddVertex(corners[i], new System.Numerics.Vector3(0f, 0f, -side), uvs[i]);
            }

            if (side > 0f)
            {
                b.AddTriangle(first, first + 2, first + 1);
                b.AddTriangle(first, first + 3, first + 2);
            }
            else
            {
                b.AddTriangle(first, first + 1, first + 2);
                b.AddTriangle(first, first + 2, first + 3);
            }
        }

        return b.ToMesh("RainSheet");
    }

    private static float Hash(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return (s >> 8) * (1f / 16777216f);
    }
}
