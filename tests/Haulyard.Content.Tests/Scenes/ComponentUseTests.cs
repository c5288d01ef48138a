using System;
using System.Collections.Generic;
using Haulyard.Content.Levels;
using Haulyard.Content.TestDrive;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Scenes;
using Xunit;

namespace Haulyard.Content.Tests.Scenes;

/// <summary>
/// Every component of the game is used: each non-abstract behaviour of Haulyard.Game is placed by some scene
/// (the menu, a level with the town under it, the test-drive yard), found on the scene's objects, active or not,
/// once the scene stands. A component that a placed one makes only later in play counts as used; those few are
/// listed in <see cref="MadeInPlay"/>, each with the one that makes it and when.
/// </summary>
public sealed class ComponentUseTests
{
    /// <summary>
    /// Components made in play by components the scenes place, never by a scene itself: each with who makes it and when.
    /// </summary>
    private static readonly (Type type, string why)[] MadeInPlay =
    {
        (typeof(Game.Platform.RewardedClip), "the publisher bridge makes it the first time a rewarded video plays or its no-video notice shows, and keeps it across loads"),
    };

    [Fact]
    public void EveryComponentOfTheGameIsPlacedBySomeScene()
    {
        List<string> missing = Missing();
        Assert.True(missing.Count == 0, "no scene places " + string.Join(", ", missing));
    }

    // The names of the game's behaviours that no scene places and that none makes in play, sorted.
    private static List<string> Missing()
    {
        HashSet<Type> used = Placed();
        foreach ((Type type, _) in MadeInPlay)
        {
            used.Add(type);
        }

        var missing = new List<string>();
        foreach (Type t in typeof(GameControllerScript).Assembly.GetTypes())
        {
            if (typeof(Behaviour).IsAssignableFrom(t) && !t.IsAbstract && !used.Contains(t))
            {
                missing.Add(t.Name);
            }
        }

        missing.Sort(StringComparer.Ordinal);
        return missing;
    }

    // Every scene of the build list built in turn from a new player's store, and the types of the components on its objects.
    private static HashSet<Type> Placed()
    {
        var types = new HashSet<Type>();
        using var host = new HeadlessHost();
        GameContent.RegisterScenes(host.engine);
        NewPlayer.Write();
        for (int index = SceneOrder.MainMenu; index <= SceneOrder.LastLevel; index++)
        {
            // A level as the menu launches it: the store names the level.
            host.engine.settings.SetInt(Game.Progress.StoredKeys.LoadLevel, Math.Max(SceneOrder.FirstLevel, index));
            Build(host, index.ToString(System.Globalization.CultureInfo.InvariantCulture), () => SceneManager.LoadScene(index), types);
        }

        Build(host, TestDriveScene.Name, () => SceneManager.LoadScene(TestDriveScene.Name), types);
        return types;
    }

    // Loads a scene and collects its components once it stands: built and, for a level, with the town it loads on top of it.
    private static void Build(HeadlessHost host, string scene, Action load, HashSet<Type> types)
    {
        load();
        host.StepFrames(3);
        Assert.True(SceneManager.sceneCount > 0, $"the scene {scene} did not load");
        Collect(types);
    }

    // The components of every object of the loaded scenes, active or not, and of the active objects kept across loads.
    private static void Collect(HashSet<Type> types)
    {
        var components = new List<Component>();
        for (int i = 0; i < SceneManager.sceneCount; i++)
        {
            foreach (SceneObject root in SceneManager.GetSceneAt(i).rootObjects)
            {
                root.GetComponentsInChildren(components, includeInactive: true);
                foreach (Component c in components)
                {
                    types.Add(c.GetType());
                }
            }
        }

        var behaviours = new List<Behaviour>();
        EngineObject.FindObjectsOfType(behaviours);
        foreach (Behaviour b in behaviours)
        {
            types.Add(b.GetType());
        }
    }
}
