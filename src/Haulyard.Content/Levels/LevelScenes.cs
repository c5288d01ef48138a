using System.Globalization;
using Haulyard.Engine;
using Haulyard.Game.Scenes;

namespace Haulyard.Content.Levels;

/// <summary>The fifteen level scenes; level n is build index n and is named "Level n".</summary>
public static class LevelScenes
{
    private static readonly string[] Names = BuildNames();

    /// <summary>The scene name of level <paramref name="level"/> (1 to 15).</summary>
    public static string NameOf(int level) => Names[level - 1];

    /// <summary>Builds level <paramref name="level"/> from its plan with the level kit.</summary>
    public static void Build(int level, Scene scene)
    {
        _ = scene;
        LevelBuilder.Build(LevelPlans.For(level));
    }

    /// <summary>
    /// Makes what every level shares before the first level is asked for, so that load is quick: the town's
    /// meshes and textures, the level sounds and the trucks' paints. For an idle moment of the menu (it
    /// takes about half a second the first time in a process, nothing after).
    /// </summary>
    public static void Prepare()
    {
        foreach (System.Action step in PrepareSteps())
        {
            step();
        }
    }

    /// <summary>The steps of <see cref="Prepare"/>, for a warm-up that spreads them over frames (the town is the longest, about 0.3 s).</summary>
    public static System.Action[] PrepareSteps() => new System.Action[]
    {
        Town.VeldmarkScene.Prepare,
        () => _ = LevelSounds.Make(),
        () => _ = LevelTruck.liveries,
    };

    private static string[] BuildNames()
    {
        var list = new string[SceneOrder.LevelCount];
        for (int i = 0; i < list.Length; i++)
        {
            list[i] = "Level " + (i + 1).ToString(CultureInfo.InvariantCulture);
        }

        return list;
    }
}
