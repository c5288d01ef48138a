using System;
using System.Collections.Generic;
using System.IO;
using Raylib_cs;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// The README's pictures: when HAULYARD_DOCS_PICTURES is set (to "1"), the round trip in the window also
/// writes half-size copies of the screenshots the README shows into docs/ at the repository root:
/// <c>HAULYARD_DOCS_PICTURES=1 ./test --filter GameRoundTripTests</c>.
/// </summary>
internal static class DocsPictures
{
    public const string Variable = "HAULYARD_DOCS_PICTURES";

    /// <summary>The screenshots the README shows, and their names under docs/.</summary>
    public static readonly IReadOnlyDictionary<string, string> pictures = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["menu-main.png"] = "menu.png",
        ["menu-garage.png"] = "garage.png",
        ["level01-play.png"] = "level01.png",
    };

    public static bool wanted => Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>Writes a half-size copy of <paramref name="screenshot"/> into docs/ when it is one the README shows and its pictures are asked for.</summary>
    public static void Keep(string screenshot)
    {
        if (!wanted || !pictures.TryGetValue(Path.GetFileName(screenshot), out string? name) || !File.Exists(screenshot))
        {
            return;
        }

        string docs = Path.Combine(WindowProcess.repositoryRoot, "docs");
        Directory.CreateDirectory(docs);
        Image picture = Raylib.LoadImage(screenshot);
        try
        {
            Raylib.ImageResize(ref picture, picture.Width / 2, picture.Height / 2);
            Raylib.ExportImage(picture, Path.Combine(docs, name));
        }
        finally
        {
            Raylib.UnloadImage(picture);
        }
    }
}
