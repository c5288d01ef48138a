/*
 * Serves texts from an assembly's manifest resources. The constructor indexes the names under one
 * folder once; LoadText looks a path up in that index and reads the stream anew on each call.
 * Paths match by ordinal comparison, so case matters.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Reflection;

namespace Haulyard.Engine;

/// <summary>
/// Texts embedded in an assembly under a folder: the path "My/lang" is the resource
/// "&lt;folder&gt;/My/lang.txt" (or with no extension).
/// </summary>
public sealed class EmbeddedTextProvider : IResourceProvider
{
    private readonly Assembly assembly;
    private readonly Dictionary<string, string> byPath = new(StringComparer.Ordinal);

    public EmbeddedTextProvider(Assembly assembly, string folder)
    {
        this.assembly = assembly;
        // Leaves exactly one slash at the end, so "Texts" and "Texts/" select the same resources
        // and "TextsOld/a.txt" is not taken in.
        string prefix = folder.TrimEnd('/') + "/";
        foreach (string resource in assembly.GetManifestResourceNames())
        {
            if (!resource.StartsWith(prefix, StringComparison.Ordinal))
            {
                continue;
            }

            string relative = resource[prefix.Length..];
            byPath[relative] = resource;
            // Gives "My/lang.txt" a second key, "My/lang". If a resource without the extension
            // exists too, the one listed later takes the short key.
            if (relative.EndsWith(".txt", StringComparison.Ordinal))
            {
                byPath[relative[..^4]] = resource;
            }
        }
    }

    public string? LoadText(string path)
    {
        if (!byPath.TryGetValue(path, out string? resource))
        {
            return null;
        }

        using Stream? stream = assembly.GetManifestResourceStream(resource);
        if (stream == null)
        {
            return null;
        }

        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
