using System;
using System.Collections.Generic;
using Haulyard.Engine;
using Xunit;

namespace Haulyard.Content.Tests;

public sealed class ContentAssemblyTests
{
    /// <summary>Scene builders, templates and generated assets live in the content; components live in the game and the packages.</summary>
    [Fact]
    public void TheContentHoldsNoComponents()
    {
        var components = new List<string>();
        foreach (Type t in typeof(GameContent).Assembly.GetTypes())
        {
            if (typeof(Component).IsAssignableFrom(t))
            {
                components.Add(t.FullName!);
            }
        }

        Assert.Empty(components);
    }
}
