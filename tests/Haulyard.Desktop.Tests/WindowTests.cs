using Xunit;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// The tests that start window processes run one at a time: started together, their virtual screens
/// race for the same display number, and their windows would share the pointer and the keyboard.
/// </summary>
[CollectionDefinition(Collection, DisableParallelization = true)]
public sealed class WindowTests
{
    public const string Collection = "window processes";
}
