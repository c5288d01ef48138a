/*
 * Checks the mini-map's camera, its goal marker and its move from one goal to the next, using bare
 * scene objects in a headless host. Each test sets the target and goals on a Map component and
 * then steps the host, because the map is judged by what it does in its updates. The goal marker
 * is reached as the map object's child at index 2, so these tests depend on the order of its
 * children.
 */
using System.Numerics;
using Haulyard.Engine;
using Xunit;
using Map = Haulyard.Packages.MiniMap.MiniMap;

namespace Haulyard.Packages.Tests.MiniMap;

/// <summary>
/// The alias Map is needed because inside this namespace the bare name MiniMap means the namespace,
/// not the component.
/// </summary>
public sealed class MiniMapTests
{
    [Fact]
    public void TheMapFollowsItsTargetFromAboveInTheTopRightCorner()
    {
        using var host = new HeadlessHost();
        var mainCamera = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        Camera main = mainCamera.AddComponent<Camera>();
        var truck = new SceneObject("truck");
        // A place away from the origin and a quarter turn make following and turning visible: a
        // yaw of 90 degrees faces +X, which must then be up on the map.
        truck.transform.SetPositionAndRotation(new Vector3(100, 0, 50), Quat.Euler(0, 90, 0));
        var goal = new SceneObject("bay");
        goal.transform.position = new Vector3(100, 0, 1000); // far off the map
        Map map = new SceneObject("map").AddComponent<Map>();
        map.target = truck;
        map.goal = goal.transform;
        host.StepFrames(2);

        Camera cam = map.camera!;
        Assert.True(cam.orthographic);
        Assert.Equal(100f, cam.transform.position.X, 3);
        Assert.Equal(50f, cam.transform.position.Z, 3);
        Assert.True(Vector3.Dot(cam.transform.forward, -Vector3.UnitY) > 0.999f, "the map looks straight down");
        Assert.True(Vector3.Dot(cam.transform.up, Vector3.UnitX) > 0.999f, "the truck's heading is up on the map");
        // The rectangle is in fractions of the screen with y counted from the top, so a small y
        // means the upper edge.
        Assert.True(cam.rect.x > 0.7f && cam.rect.y < 0.1f, $"the map sits in the top-right corner, not at {cam.rect}");
        // The main camera must have the marker layer's bit cleared, or the map's markers would
        // show in the driving view.
        Assert.Equal(0, main.cullingMask & (1 << Map.MarkerLayer));

        // The far goal is shown on the map's edge, toward the goal.
        Transform marker = map.transform.GetChild(2);
        Assert.True(marker.sceneObject.activeInHierarchy);
        // The goal is 950 m from the truck along Z, yet its marker must stay 55 to 70 m away, held
        // at the map's edge.
        Assert.InRange(marker.position.Z - 50f, 55f, 70f);

        // A hand-over writes the followed target; the map moves to the new vehicle.
        var solo = new SceneObject("solo truck");
        solo.transform.position = new Vector3(-40, 0, -40);
        map.target = solo;
        host.Step();
        Assert.Equal(-40f, cam.transform.position.X, 3);

        // Switching the target off must disable the camera, while the map object itself stays.
        solo.SetActive(false);
        host.Step();
        Assert.False(cam.enabled, "no map while the followed vehicle is gone");
    }

    [Fact]
    public void TheGoalMovesOnToTheNextLegsAsEachLegsGoalGoesAndAHiddenGoalIsNotSkipped()
    {
        using var host = new HeadlessHost();
        var truck = new SceneObject("truck");
        var spot = new SceneObject("hook-up spot");
        var hidden = new SceneObject("second stop");
        var bay = new SceneObject("bay");
        Map map = new SceneObject("map").AddComponent<Map>();
        map.target = truck;
        map.goal = spot.transform;
        // Later goals are taken in array order, each once the current goal has been destroyed.
        map.laterGoals = new[] { hidden.transform, bay.transform };
        host.StepFrames(2);
        Assert.Same(spot.transform, map.goal);

        // A goal that is only switched off for a while stays the goal (it has no marker meanwhile).
        spot.SetActive(false);
        host.Step();
        Assert.Same(spot.transform, map.goal);
        Assert.False(map.transform.GetChild(2).sceneObject.activeSelf, "a switched-off goal still has its marker");
        spot.SetActive(true);

        // The leg is done: its goal is destroyed, and the next one takes its place, then the last.
        EngineObject.Destroy(spot);
        // The steps give the destruction time to take effect and the map time to notice it before
        // the goal is read.
        host.Step();
        host.Step();
        Assert.Same(hidden.transform, map.goal);
        EngineObject.Destroy(hidden);
        host.StepFrames(2);
        Assert.Same(bay.transform, map.goal);
        EngineObject.Destroy(bay);
        host.StepFrames(2);
        // With no later goal left, the marker must be switched off rather than stay at the last
        // bay.
        Assert.False(map.transform.GetChild(2).sceneObject.activeSelf, "the marker stays after the last goal went");
    }
}
