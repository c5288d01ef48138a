using System;
using System.Numerics;
using Haulyard.Content.Audio;
using Haulyard.Content.Procedural;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Menu;
using Haulyard.Game.Progress;

namespace Haulyard.Content.Menu;

/// <summary>
/// The main menu, build index 0: the scene the game opens with and the one every level returns to.
/// The yard with its turning truck is the backdrop; over it the play screen, the settings, the level
/// list, the garage and the loading screen take turns, with the splash cover over all for the first
/// second. The main object carries the menu, the garage's side of the reward panels and the two
/// sound sources.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";

    /// <summary>Where the maker's developer page is (play screen, "Developer page").</summary>
    public const string DeveloperPage = "https://haulyard.example/developer";

    /// <summary>
    /// The canvases' drawing order: the screens, then the loading screen and the notice, under the
    /// publisher's offer card (80); the splash covers even the card for its second.
    /// </summary>
    public const int ScreenOrder = 10;
    public const int LoadingOrder = 40;
    public const int NoticeOrder = 50;
    public const int CoverOrder = 90;

    /// <summary>The settings pages open over the offer card (they cover the whole screen), under the splash.</summary>
    public const int PagesOrder = 85;

    public static void Build(Scene scene)
    {
        _ = scene;
        Transform table = MenuBackdrop.Build(out Camera camera);
        FrameTheTurntable(camera);
        MenuYard.Build();

        var main = new SceneObject("Main Menu");
        MainMenuScript menu = main.AddComponent<MainMenuScript>();
        main.AddComponent<GaragePanel>();
        menu.clickSource = main.AddComponent<AudioSource>();
        menu.musicSource = main.AddComponent<AudioSource>();
        menu.musicSource.group = AudioGroup.Music;
        menu.click = SoundKit.click;
        menu.bgMusic = SoundKit.menuMusic;
        menu.developerAccountID = DeveloperPage;

        // Under the splash, what the first level needs is made, so it loads quickly when it is launched.
        main.AddComponent<WarmUp>().steps = Levels.LevelScenes.PrepareSteps();

        BuildTrucks(menu, table);
        var parts = new MenuParts(menu);
        PlayScreen.Build(parts);
        SettingsScreen.Build(parts);
        LevelScreen.Build(parts);
        GarageScreen.Build(parts);
        LoadingScreen.Build(parts);
        Game.Preferences.FrameRateCounter.Add();
    }

    // The camera looks a little down on the turntable from the front quarter, with the truck between the screens' side columns.
    private static void FrameTheTurntable(Camera camera)
    {
        camera.fieldOfView = 42f;
        camera.transform.position = new Vector3(11f, 3.6f, -15f);
        camera.transform.rotation = Quat.LookRotation(new Vector3(-1.5f, 1.9f, 2f) - camera.transform.position);
    }

    // The truck on the play screen, and the garage's five on the same turntable (shown one at a time in the garage).
    private static void BuildTrucks(MainMenuScript menu, Transform table)
    {
        Material shadow = TruckModels.GroundShadowMaterial();
        int last = Math.Clamp(PlayerProgress.chosenTruck, 0, PlayerProgress.TruckCount - 1);
        TruckParts sample = TruckModels.BuildTractor(TruckLineup.trucks[last].style, TruckMaterials.Create(TruckLineup.Livery(last)), "Truck on show");
        TruckModels.AddGroundShadow(sample, shadow);
        Stand(sample.root.transform, table);
        menu.truck_sample = sample.root;

        var garage = new SceneObject("Garage trucks");
        Stand(garage.transform, table);
        menu.vehicles = TruckLineup.BuildShowTrucks(garage.transform, shadow);
        garage.SetActive(false);
        menu.Vehicles_obj = garage;
    }

    private static void Stand(Transform truck, Transform table)
    {
        truck.SetParent(table, false);
        truck.localPosition = new Vector3(0f, 0.3f, 0f);
        truck.localRotation = Quat.Euler(0f, 205f, 0f);
    }
}

/// <summary>What the screen builders share: the menu they wire, and the click for operations that make no sound of their own.</summary>
public sealed class MenuParts
{
    public MenuParts(MainMenuScript menu)
    {
        this.menu = menu;
        click = menu.buttonClick;
    }

    public MainMenuScript menu { get; }

    public Action click { get; }
}
