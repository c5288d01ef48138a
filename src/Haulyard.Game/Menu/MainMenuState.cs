namespace Haulyard.Game.Menu;

/// <summary>The screen the main menu shows.</summary>
public enum MainMenuState
{
    PlayScreen = 0,
    SettingsScreen = 1,
    LevelSelectionScreen = 2,
    VehicleSelectionScreen = 3,
    LoadingScreen = 4,
}
