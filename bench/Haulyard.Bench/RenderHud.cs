namespace Haulyard.Bench;

/// <summary>
/// The interface drawn over the busy town view in the render bench, in 1280x720 pixels: the game
/// draws it as canvas labels and images, the bare program with raylib's own text and rectangles.
/// </summary>
internal static class RenderHud
{
    public static readonly Element[] elements =
    {
        new(false, 20, 20, 470, 96, 12, 16, 24, 190, "", 0),
        new(true, 36, 26, 440, 40, 255, 200, 40, 255, "目标：把货柜送到码头", 28),
        new(true, 36, 68, 440, 36, 235, 235, 235, 255, "Deliver the container to the quay", 22),
        new(false, 1090, 20, 170, 64, 12, 16, 24, 190, "", 0),
        new(true, 1106, 26, 140, 52, 255, 255, 255, 255, "04:12", 40),
        new(false, 1030, 600, 230, 100, 12, 16, 24, 190, "", 0),
        new(true, 1046, 606, 200, 52, 255, 255, 255, 255, "54 km/h", 40),
        new(false, 1046, 664, 198, 16, 60, 200, 90, 255, "", 0),
        new(false, 20, 560, 180, 140, 30, 40, 30, 200, "", 0),
        new(true, 30, 566, 160, 26, 235, 235, 235, 255, "小地图 Map", 18),
    };

    /// <summary>A panel (a filled rectangle) or a line of text in a colour, its font size in pixels.</summary>
    public readonly record struct Element(bool isText, float x, float y, float width, float height, byte r, byte g, byte b, byte a, string text, int fontSize)
    {
        public bool chinese
        {
            get
            {
                foreach (char c in text)
                {
                    if (c >= 0x2E80)
                    {
                        return true;
                    }
                }

                return false;
            }
        }
    }
}

/// <summary>The light and air of the busy town view, the same in the game and in the bare program.</summary>
internal sealed record BenchLook(System.Numerics.Vector3 sunDirection, System.Numerics.Vector3 sunColor, System.Numerics.Vector3 ambient,
    System.Numerics.Vector3 skyTop, System.Numerics.Vector3 horizon, float fogStart, float fogEnd)
{
    public static readonly BenchLook town = new(
        new System.Numerics.Vector3(-0.45f, -1f, 0.35f),
        new System.Numerics.Vector3(1f, 0.95f, 0.86f),
        new System.Numerics.Vector3(0.36f, 0.38f, 0.43f),
        new System.Numerics.Vector3(0.24f, 0.47f, 0.82f),
        new System.Numerics.Vector3(0.78f, 0.86f, 0.94f),
        150f,
        650f);
}
