using Haulyard.Engine;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Game.Triggers.Zones;

/// <summary>
/// On the follow-up vehicle of a hand-over zone: when the zone switches it on, it takes the place of the
/// vehicle it takes over from, exactly where that one stands (its own spot in the scene is only where that
/// one is meant to stop), and takes over that vehicle's trailer: with <see cref="keepsTrailer"/> it hitches it
/// where it stands, otherwise the trailer is left on its legs where it was dropped. So nothing jumps at the
/// hand-over, however far from the mark the player stopped. It acts once, at the first switch-on after the
/// zone recorded the vehicle it takes over from.
/// </summary>
public sealed class StandIn : Behaviour
{
    /// <summary>The zone that swaps this vehicle in.</summary>
    public HandOverZone? zone;

    /// <summary>Whether the trailer of the vehicle taken over goes on with this one.</summary>
    public bool keepsTrailer;

    private bool done;

    /// <summary>Whether it has taken the other vehicle's place.</summary>
    public bool tookOver => done;

    protected override void OnEnable()
    {
        SceneObject? old = zone?.previousVehicle;
        if (done || old == null || old == sceneObject)
        {
            return;
        }

        done = true;
        Transform from = old.transform;
        Rigidbody? body = GetComponent<Rigidbody>();
        if (body != null)
        {
            // The body moves with the object (its colliders join it afterwards, where it then stands).
            body.position = from.position;
            body.rotation = from.rotation;
            body.velocity = System.Numerics.Vector3.Zero;
            body.angularVelocity = System.Numerics.Vector3.Zero;
        }
        else
        {
            transform.SetPositionAndRotation(from.position, from.rotation);
        }

        // The trailer is let go of by the vehicle taken out, and coupled to this one as it starts.
        TrailerHitch? before = old.GetComponent<TrailerHitch>();
        Trailer? trailer = before != null && before.isHitched ? before.trailer : null;
        if (trailer == null)
        {
            return;
        }

        before!.Unhitch();
        TrailerHitch? mine = GetComponent<TrailerHitch>();
        if (keepsTrailer && mine != null)
        {
            mine.startTrailer = trailer;
        }
    }
}
