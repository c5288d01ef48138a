/*
 * Visits every scene of the build list in two separate runs and fails if the second run draws with
 * a material instance that the first one drew with. MaterialsOfARun does one run in a LevelGame of
 * its own and disposes it on return, and the test then looks up each later material among the
 * earlier ones.
 */
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Tests.Levels;
using Haulyard.Content.Traffic;
using Haulyard.Engine;
using Haulyard.Game.Scenes;
using Xunit;

namespace Haulyard.Content.Tests.Scenes;

/// <summary>Meshes and textures are shared by every run of the process; materials, which components change, belong to one run.</summary>
public sealed class CachedAssetTests
{
    // Every material drawn by every scene of one run, and by a stand-alone signal crossing.
    private static Dictionary<Material, string> MaterialsOfARun()
    {
        // Compared by reference, so two materials with the same name or settings stay two entries,
        // and a match between runs means the very same object.
        var found = new Dictionary<Material, string>(ReferenceEqualityComparer.Instance);
        void Collect(string where)
        {
            var renderers = new List<MeshRenderer>();
            EngineObject.FindObjectsOfType(renderers);
            foreach (MeshRenderer r in renderers)
            {
                for (int i = 0; i < r.materialCount; i++)
                {
                    // The first renderer met gives the label; later uses of the same material add
                    // nothing.
                    found.TryAdd(r.GetMaterial(i)!, $"{r.name} in {where}");
                }
            }
        }

        using var game = new LevelGame();
        for (int scene = 0; scene < SceneManager.sceneCountInBuildSettings; scene++)
        {
            if (scene is >= SceneOrder.FirstLevel and <= SceneOrder.LastLevel)
            {
                game.Launch(scene);
            }
            else
            {
                SceneManager.LoadScene(scene);
                game.host.Step();
                game.host.Step();
            }

            Collect(SceneManager.GetActiveScene().name);
        }

        (Approach[] first, Approach[] second) = SignalIntersection.Crossing(Vector3.Zero);
        // Built into the game still open from the loop, so materials already found in its scenes
        // keep their scene's label.
        SignalIntersection.Build(Vector3.Zero, first, second);
        SignalParts.Blinker(new Vector3(20f, 0f, 0f), 0f);
        Collect("a signal crossing");
        return found;
    }

    [Fact]
    public void NoRunDrawsWithAMaterialOfAnEarlierRun()
    {
        Dictionary<Material, string> earlier = MaterialsOfARun();
        Dictionary<Material, string> later = MaterialsOfARun();

        var shared = new List<string>();
        foreach ((Material m, string where) in later)
        {
            if (earlier.ContainsKey(m))
            {
                shared.Add($"{m.name} ({where})");
            }
        }

        // Without this floor, a run that found no materials would pass with nothing shared.
        Assert.True(later.Count > 50, $"only {later.Count} materials found");
        Assert.True(shared.Count == 0, "kept from an earlier run: " + string.Join(", ", shared));
    }
}
