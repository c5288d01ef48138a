/*
 * Finds texts by path by asking the registered providers, newest first, and caches each hit so
 * that repeated requests share one TextAsset.
 */
using System;
using System.Collections.Generic;
using System.IO;

namespace Haulyard.Engine;

internal sealed class ResourceSystem
{
    private readonly List<IResourceProvider> providers = new();
    private readonly Dictionary<string, TextAsset> cache = new(StringComparer.Ordinal);

    public void AddProvider(IResourceProvider provider)
    {
        providers.Add(provider);
        // The new provider outranks the earlier ones, so texts cached from them may no longer be
        // the right answer.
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
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A failed read ends the search rather than falling back to an older provider.
                Log.Line($"Text resource '{path}' could not be read: {e.Message}");
                return null;
            }

            if (text != null)
            {
                // "My/lang" is named "lang"; a path without a slash is the whole name.
                int slash = path.LastIndexOf('/');
                asset = new TextAsset(slash >= 0 ? path[(slash + 1)..] : path, text);
                cache[path] = asset;
                return asset;
            }
        }

        // Misses are not cached, so asking again queries the providers and logs again.
        Log.Line($"There is no text resource '{path}'");
        return null;
    }
}
