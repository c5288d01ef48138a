using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Content.Scenes;
using Haulyard.Engine;

namespace Haulyard.Content.Tests.Levels;

/// <summary>
/// A flat grass field with daylight, registered as "Veldmark 1" for the level tests while the content
/// does not hold the town yet: the levels' trucks then have ground under their wheels.
/// </summary>
public static class StandInTown
{
    /// <summary>The content holds no town yet: the tests register this one under its name.</summary>
    public static bool needed => true;

    public static void Build(Scene scene)
    {
        _ = scene;
        Daylight.Apply(fogStart: 120f, fogEnd: 700f, sunPitch: 48f, sunHeading: -35f);
        var grass = new Material("StandInGrass") { mainTexture = ProceduralTextures.Grass(), mainTextureScale = new Vector2(200f, 200f) };
        var ground = new SceneObject("StandInGround") { isStatic = true };
        ground.AddComponent<MeshFilter>().sharedMesh = Shapes.Plane(1600f, 1600f);
        ground.AddComponent<MeshRenderer>().sharedMaterial = grass;
        ground.AddComponent<GroundCollider>().size = 2000f;
    }
}
