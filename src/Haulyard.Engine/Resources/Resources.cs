using System;
using System.Collections.Generic;
using System.IO;
using System.Reflection;

namespace Haulyard.Engine;

/// <summary>A text shipped with the game, loaded by path.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        this.name = name;
        this.text = text;
    }

    public string name { get; }

    public string text { get; }
}

/// <summary>A source of shipped texts.</summary>
public interface IResourceProvider
{
    /// <summary>The text at a path such as "My/lang", or null when this provider has none.</summary>
    string? LoadText(string path);
}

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
        string prefix = folder.TrimEnd('/') + "/";
        foreach (string resource in assembly.GetManifestResourceNames())
        {
            if (!resource.StartsWith(prefix, StringComparison.Ordinal))
            {
                continue;
            }

            string relative = resource[prefix.Length..];
            byPath[relative] = resource;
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

/// <summary>Texts registered in code (tests and generated content).</summary>
public sealed class MemoryTextProvider : IResourceProvider
{
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    public void Add(string path, string text) => texts[path] = text;

    public string? LoadText(string path) => texts.TryGetValue(path, out string? t) ? t : null;
}

internal sealed class ResourceSystem
{
    private readonly List<IResourceProvider> providers = new();
    private readonly Dictionary<string, TextAsset> cache = new(StringComparer.Ordinal);

    public void AddProvider(IResourceProvider provider)
    {
        providers.Add(provider);
        cache.Clear();
    }

    public TextAsset? LoadText(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.Line("A text resource was asked for without a path");
            return null;
        }

        if (cache.TryGetValue(path, out TextAsset? asset))
        {
            return asset;
        }

        for (int i = providers.Count - 1; i >= 0; i--)
        {
            string? text;
            try
            {
                text = providers[i].LoadText(path);
            }
            catch (IOException e)
            {
                Log.Line($"Text resource '{path}' could not be read: {e.Message}");
                return null;
            }

            if (text != null)
            {
                int slash = path.LastIndexOf('/');
                asset = new TextAsset(slash >= 0 ? path[(slash + 1)..] : path, text);
                cache[path] = asset;
                return asset;
            }
        }

        Log.Line($"There is no text resource '{path}'");
        return null;
    }
}

/// <summary>Shipped content loaded by path.</summary>
public static class Resources
{
    /// <summary>The text resource at a path such as "My/lang"; null (and a log line) when there is none.</summary>
    public static TextAsset? LoadText(string path) => GameEngine.current.resources.LoadText(path);
}
