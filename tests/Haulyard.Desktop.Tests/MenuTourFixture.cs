namespace Haulyard.Desktop.Tests;

/// <summary>Walks the menu in every state and both languages in one window process, and keeps what it saw.</summary>
public sealed class MenuTourFixture : WindowSceneFixture
{
    public MenuTourFixture()
        : base("MenuWindowScenes.Tour")
    {
    }
}
