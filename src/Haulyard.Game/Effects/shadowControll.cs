using Haulyard.Engine;
using Haulyard.Game.Scenes;

namespace Haulyard.Game.Effects;

/// <summary>
/// Shows the truck's shadow, and in most levels the trailer's, while the vehicle it sits on is on a city
/// road, and hides them when it leaves one. City roads are trigger volumes tagged "cityRoad"; the
/// shadows are found by their tags "truckShadow" and "trailerShadow" 2 seconds after start, and only
/// from then on do the road volumes switch them. The solo-truck levels have no trailer shadow: there it
/// is never looked for and never switched.
/// </summary>
/// <remarks>
/// The look-up finds active objects only, so the shadows must be showing when it runs; one that is
/// not is never switched. Leaving any road volume hides the shadows, even while the vehicle is still
/// inside another, so road volumes should neither touch nor overlap.
/// </remarks>
public sealed class shadowControll : Behaviour
{
    /// <summary>The seconds after start at which the shadows are looked up.</summary>
    public const float LookUpDelay = 2f;

    public SceneObject? truckShadow;

    public SceneObject? trailerShadow;

    /// <summary>The shadows have been looked up; road volumes switch them from now on.</summary>
    public bool activateTrigger;

    protected override void Start()
    {
        activateTrigger = false;
        Invoke(nameof(assignShadowObjects), LookUpDelay);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (activateTrigger && other.CompareTag(GameTags.CityRoad))
        {
            Show(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (activateTrigger && other.CompareTag(GameTags.CityRoad))
        {
            Show(false);
        }
    }

    private static bool NoTrailerShadowHere => SceneOrder.HasNoTrailerShadow(SceneManager.GetActiveScene().buildIndex);

    private void assignShadowObjects()
    {
        truckShadow = SceneObject.FindWithTag(GameTags.TruckShadow);
        if (!NoTrailerShadowHere)
        {
            trailerShadow = SceneObject.FindWithTag(GameTags.TrailerShadow);
        }

        activateTrigger = true;
    }

    private void Show(bool on)
    {
        truckShadow?.SetActive(on);
        if (!NoTrailerShadowHere)
        {
            trailerShadow?.SetActive(on);
        }
    }
}
