using Xunit;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// The tests that start window processes on the tests' display run one at a time: their windows would share
/// the pointer and the keyboard. (The round trip, on a virtual screen of its own, runs beside them.)
/// </summary>
[CollectionDefinition(Collection)]
public sealed class WindowTests
{
    public const string Collection = "window processes";
}
