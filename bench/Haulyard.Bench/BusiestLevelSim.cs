using System.Collections.Generic;
using Haulyard.Content;
using Haulyard.Content.Levels;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Roads;
using Haulyard.Game.Scenes;

namespace Haulyard.Bench;

/// <summary>
/// The whole simulation frame of a level in play, headless (no drawing): the level and the town on top, its
/// signals, its traffic round the loops and touring the centre, the player's truck standing at its start under
/// the chase camera. Level 2 is the busiest of the ordinary levels, level 13 the rush hour. Timed: the engine frame.
/// </summary>
internal static class BusiestLevelSim
{
    public static void Run(string name, int level)
    {
        using var host = new HeadlessHost();
        GameContent.RegisterScenes(host.engine);
        NewPlayer.Write(level, "en");
        SceneManager.LoadScene(level);
        for (int i = 0; i < 90; i++)
        {
            host.Step(1f / 60f);
        }

        GameControllerScript c = SceneObject.FindWithTag(GameTags.GameController)!.GetComponent<GameControllerScript>()!;
        c.GameplayButtons(0);
        host.Step(1f / 60f);
        c.SetControls(0);
        c.GameplayButtons(5);

        var cars = new List<Traffic>();
        var touring = new List<TrafficAI>();
        EngineObject.FindObjectsOfType(cars);
        EngineObject.FindObjectsOfType(touring);

        void Frame() => host.Step(1f / 60f);
        (double ms, double bytes) = Report.Measure(Frame, warmup: 1200, measured: 3000);
        Report.Figure(name, ms, "ms");
        Report.Figure(name + ".alloc", bytes, "B");
        Report.Figure(name + ".cars", cars.Count + touring.Count, "cars");
    }
}
