/*
 * Keeps texts in a dictionary by exact, case-sensitive path; adding a path again replaces its
 * text, and an unknown path gives null.
 */
using System;
using System.Collections.Generic;

namespace Haulyard.Engine;

/// <summary>Texts registered in code (tests and generated content).</summary>
public sealed class MemoryTextProvider : IResourceProvider
{
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    public void Add(string path, string text) => texts[path] = text;

    public string? LoadText(string path) => texts.TryGetValue(path, out string? t) ? t : null;
}
