using System;
using Haulyard.Engine;

namespace Haulyard.Content.Menu;

/// <summary>
/// Stand-in sounds of the menu until the game's sound kit provides its own: a short soft click and a
/// quiet pad of four chords that loops. The menu scene takes its two clips from <see cref="Click"/> and
/// <see cref="Music"/> only, so swapping in the kit's sounds is a change of these two lines.
/// </summary>
public static class MenuSounds
{
    public const int Rate = 22050;

    /// <summary>PLACEHOLDER until the sound kit lands: the menu's button click.</summary>
    public static AudioClip Click() => Placeholder.Click();

    /// <summary>PLACEHOLDER until the sound kit lands: the menu's music loop.</summary>
    public static AudioClip Music() => Placeholder.Pad();

    private static class Placeholder
    {
        // C major, A minor, F major, G major: the notes of each chord in hertz.
        private static readonly float[][] Chords =
        {
            new[] { 261.63f, 329.63f, 392.00f }, new[] { 220.00f, 261.63f, 329.63f },
            new[] { 174.61f, 220.00f, 261.63f }, new[] { 196.00f, 246.94f, 293.66f },
        };

        public static AudioClip Click()
        {
            int n = Rate * 45 / 1000;
            var s = new float[n];
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)Rate;
                float envelope = MathF.Exp(-t * 90f) * Edge(i, n, Rate / 400);
                s[i] = 0.7f * envelope * MathF.Sin(2f * MathF.PI * 1750f * t);
            }

            return AudioClip.Create("MenuClick", s, 1, Rate);
        }

        public static AudioClip Pad()
        {
            const float chordSeconds = 2.4f;
            int perChord = (int)(Rate * chordSeconds);
            var s = new float[perChord * Chords.Length];
            for (int c = 0; c < Chords.Length; c++)
            {
                for (int i = 0; i < perChord; i++)
                {
                    float t = i / (float)Rate;

                    // Each chord swells in and out, so the loop has no seam.
                    float swell = MathF.Sin(MathF.PI * i / perChord);
                    float v = 0f;
                    foreach (float f in Chords[c])
                    {
                        v += MathF.Sin(2f * MathF.PI * f * t) + (0.25f * MathF.Sin(2f * MathF.PI * 2f * f * t));
                    }

                    s[(c * perChord) + i] = 0.12f * swell * v;
                }
            }

            return AudioClip.Create("MenuMusic", s, 1, Rate);
        }

        private static float Edge(int i, int n, int fade) => MathF.Min(1f, MathF.Min(i, n - 1 - i) / (float)fade);
    }
}
