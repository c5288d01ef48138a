using System;
using System.IO;
using Raylib_cs;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// The README's pictures: when HAULYARD_DOCS_PICTURES is set (to "1"), a test that saved one of the
/// screenshots the README shows also writes a half-size copy of it into docs/ at the repository root.
/// The README names the one command that makes them all.
/// </summary>
internal static class DocsPictures
{
    public const string Variable = "HAULYARD_DOCS_PICTURES";

    public static bool wanted => Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>Writes a half-size copy of <paramref name="screenshot"/> as docs/<paramref name="name"/>, when the README's pictures are asked for.</summary>
    public static void Keep(string screenshot, string name)
    {
        if (!wanted || !File.Exists(screenshot))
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
