namespace Haulyard.Desktop.Tests;

/// <summary>Draws every render case once, in one window process, and keeps what it reported.</summary>
public sealed class RenderCasesFixture : WindowSceneFixture
{
    public RenderCasesFixture()
        : base("RenderCaseScenes.DrawAll")
    {
    }
}
