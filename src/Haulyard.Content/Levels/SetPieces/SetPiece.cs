using System.Numerics;
using Haulyard.Content.Scenes;
using Haulyard.Engine;

namespace Haulyard.Content.Levels.SetPieces;

/// <summary>
/// A set piece of a level: one thing on its way that the player meets (a hook-up, a barrier gate, a pair of
/// doors, a crane, an incident, rain, traffic), built by a small class whose public fields are its few tunable
/// values, each with the default a level usually wants. A level places one in a line of its plan:
/// <code>
/// plan.Add(new BarrierGate { openBefore = 25f });
/// HookUpLeg hookUp = plan.Leg(Way.From(plan.start).Along(pullUp).Arrows(), new HookUpLeg(stand));
/// </code>
/// To add a kind of set piece: derive from <see cref="SetPiece"/> (or from <see cref="HandOver"/> for one that
/// ends a leg and opens the next, such as a drop-off or a destination), give it its tunable fields, say in
/// <see cref="seconds"/> how long it holds a careful player up beyond the driving (the clock adds it), and build
/// its objects in <see cref="Place"/> from what the level's build offers: the plan, the controller, the HUD's
/// prompts (<see cref="LevelHud.Prompt"/>), the truck kit, the arrows of its legs, and the town's machinery once
/// the town stands (<see cref="LevelBuild.WhenTownStands"/>). Wire the game's components (Haulyard.Game) to its
/// objects there; a set piece holds no state of its own while the level runs.
/// </summary>
public abstract class SetPiece
{
    /// <summary>The seconds a careful player spends on the piece beyond driving its way (a wait, a manoeuvre); the clock allows them.</summary>
    public virtual float seconds => 0f;

    /// <summary>Builds the piece's objects into the level being built.</summary>
    public abstract void Place(LevelBuild b);

    /// <summary>
    /// A camera, switched off, that looks from <paramref name="eye"/> at <paramref name="look"/> over everything else on
    /// screen: a set piece's view, such as where the job starts while the objective is up or a crane at work overhead.
    /// </summary>
    protected static SceneObject SetPieceView(string name, Vector3 eye, Vector3 look)
    {
        SceneObject view = SceneKit.Empty(null, name).AtWorld(eye, Quat.LookRotation(look - eye, Vector3.UnitY));
        Camera camera = view.AddComponent<Camera>();
        camera.fieldOfView = Packages.Cameras.ChaseCamera.StoredFieldOfView(Game.Progress.StoredKeys.FieldOfView);
        camera.depth = 1f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 900f;
        camera.cullingMask = ~(1 << Packages.MiniMap.MiniMap.MarkerLayer);
        view.SetActive(false);
        return view;
    }
}
