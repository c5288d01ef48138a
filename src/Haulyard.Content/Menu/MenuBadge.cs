using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Localization;

namespace Haulyard.Content.Menu;

/// <summary>
/// The play screen's badge beside the title: a yellow road plate saying how many levels the game holds, in
/// the player's language, swapped in the frame the language changes. Its words are the language file's
/// "menu_badge" in each language, painted into a picture per language with a small block lettering of the
/// few characters a plate needs; a character it has no letter for is left out and said once in the log.
/// </summary>
public static class MenuBadge
{
    /// <summary>The language file's key of the badge's words.</summary>
    public const string TextKey = "menu_badge";

    /// <summary>Where the badge lies, in the 1280x720 reference space: between the title and the cash.</summary>
    public static readonly Rect rect = new(676f, 42f, 216f, 54f);

    private const int Width = 320;
    private const int Height = 80;

    // The lettering: a Latin letter or digit on 5x7 blocks, a Chinese character on 9x9; '#' is paint.
    private static readonly Dictionary<char, string[]> Letters = new()
    {
        ['1'] = new[] { "..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###." },
        ['5'] = new[] { "#####", "#....", "####.", "....#", "....#", "#...#", ".###." },
        ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
        ['L'] = new[] { "#....", "#....", "#....", "#....", "#....", "#....", "#####" },
        ['S'] = new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
        ['V'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.." },
        ['十'] = new[] { "....#....", "....#....", "....#....", "#########", "....#....", "....#....", "....#....", "....#....", "....#...." },
        ['五'] = new[] { "#########", "...#.....", "...#.....", ".#######.", "...#...#.", "...#...#.", "..#....#.", "..#....#.", "#########" },
        ['关'] = new[] { "..#...#..", "...#.#...", ".#######.", "....#....", "#########", "....#....", "...#.#...", "..#...#..", "##.....##" },
    };

    /// <summary>Puts the badge on the play screen under <paramref name="root"/>.</summary>
    public static Image Build(Transform root)
    {
        LocalizationManager texts = LocalizationManager.GetInstance;
        Image image = UiFactory.CreateImage(root, "Badge", Color.white, UiAnchor.TopLeft, new Vector2(rect.x, rect.y), rect.size);
        image.raycastTarget = false;
        image.preserveAspect = true;
        LocalizedPicture picture = image.sceneObject.AddComponent<LocalizedPicture>();
        picture.image = image;
        picture.chinesePicture = Plate(Words(texts.dic1, "Chinese"), "BadgeChinese");
        picture.englishPicture = Plate(Words(texts.dic2, "English"), "BadgeEnglish");
        return image;
    }

    /// <summary>The plate painted with <paramref name="words"/>: dark block letters, centred, on safety yellow with a dark rim.</summary>
    public static Texture2D Plate(string words, string name)
    {
        List<(string[] letter, int x)> placed = Lay(words, out int cellsWide, out int cellsHigh);
        float cell = MathF.Min(Height * 0.5f / Math.Max(1, cellsHigh), (Width - 56f) / Math.Max(1, cellsWide));
        float left = (Width - (cellsWide * cell)) * 0.5f, top = (Height - (cellsHigh * cell)) * 0.5f;
        var t = new Texture2D(Width, Height, name) { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        var ink = new Vector3(0.09f, 0.09f, 0.1f);
        var paint = new Vector3(0.98f, 0.78f, 0.12f);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float plate = 0f, rim = 0f, letter = 0f;
                for (int s = 0; s < 9; s++)
                {
                    float px = x + (((s % 3) + 0.5f) / 3f), py = y + (((s / 3) + 0.5f) / 3f);
                    float d = Box(px - (Width * 0.5f), py - (Height * 0.5f), (Width * 0.5f) - 1f, (Height * 0.5f) - 1f, 14f);
                    plate += d <= 0f ? 1f : 0f;
                    rim += d <= 0f && d > -5f ? 1f : 0f;
                    letter += d <= -5f && Painted(placed, (px - left) / cell, (py - top) / cell, cellsHigh) ? 1f : 0f;
                }

                float dark = (rim + letter) / 9f;
                Vector3 c = Vector3.Lerp(paint, ink, plate > 0f ? dark * 9f / plate : 0f);
                t.SetPixel(x, y, new Color32((byte)(c.X * 255f), (byte)(c.Y * 255f), (byte)(c.Z * 255f), (byte)(plate * 255f / 9f)));
            }
        }

        t.Apply();
        return t;
    }

    // The words of one language, or none when the language file lacks them.
    private static string Words(Dictionary<string, string> table, string language)
    {
        if (table.TryGetValue(TextKey, out string? words))
        {
            return words;
        }

        Log.Line($"Menu badge: the language file has no {language} \"{TextKey}\"; the badge stays blank");
        return "";
    }

    // The letters of the words side by side, in blocks: one block between letters, three for a space; each
    // letter's height is centred on the tallest.
    private static List<(string[] letter, int x)> Lay(string words, out int wide, out int high)
    {
        var placed = new List<(string[] letter, int x)>();
        int x = 0;
        high = 0;
        foreach (char ch in words)
        {
            if (ch == ' ')
            {
                x += 3;
                continue;
            }

            if (!Letters.TryGetValue(char.ToUpperInvariant(ch), out string[]? letter))
            {
                Log.Line($"Menu badge: no lettering for '{ch}'; it is left out");
                continue;
            }

            if (placed.Count > 0)
            {
                x += letter.Length > 7 ? 2 : 1;
            }

            placed.Add((letter, x));
            x += letter[0].Length;
            high = Math.Max(high, letter.Length);
        }

        wide = x;
        return placed;
    }

    private static bool Painted(List<(string[] letter, int x)> placed, float u, float v, int high)
    {
        foreach ((string[] letter, int x) in placed)
        {
            int col = (int)MathF.Floor(u) - x;
            int row = (int)MathF.Floor(v - ((high - letter.Length) * 0.5f));
            if (col >= 0 && col < letter[0].Length && row >= 0 && row < letter.Length && letter[row][col] == '#')
            {
                return true;
            }
        }

        return false;
    }

    // Signed distance to a rounded box of half sizes hx, hy and corner radius r, centred at the origin.
    private static float Box(float x, float y, float hx, float hy, float r)
    {
        float qx = MathF.Abs(x) - hx + r, qy = MathF.Abs(y) - hy + r;
        return MathF.Min(MathF.Max(qx, qy), 0f) + new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length() - r;
    }
}
