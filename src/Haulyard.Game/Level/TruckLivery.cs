using Haulyard.Engine;

namespace Haulyard.Game.Level;

/// <summary>
/// Paints a player vehicle in the chosen truck's livery: the shared paint material takes the truck's
/// texture and goes on the body (child path 0/0/0) and into the door slots of the right (0/0/1) and left
/// (0/0/2) door renderers. Because the material is shared, every renderer using it shows the new paint.
/// The level controller paints the truck it spawns; the hand-over zones paint the vehicles they activate.
/// </summary>
public static class TruckLivery
{
    public static void Apply(GameControllerScript controller, Transform vehicle, int truckNumber)
        => Apply(controller.truckMaterialToChangeWith, controller.truckTexturesMain, controller.rightDoor, controller.leftDoor, vehicle, truckNumber);

    public static void Apply(Material? paint, Texture2D[] textures, int rightDoor, int leftDoor, Transform vehicle, int truckNumber)
    {
        if (paint == null)
        {
            return;
        }

        if ((uint)truckNumber < (uint)textures.Length)
        {
            paint.mainTexture = textures[truckNumber];
        }
        else
        {
            Log.Line("No paint for truck " + truckNumber.ToString(System.Globalization.CultureInfo.InvariantCulture) + "; the truck keeps the paint it has");
        }

        Transform? parts = ChildPath(vehicle);
        if (parts == null)
        {
            Log.Line($"'{vehicle.sceneObject.name}' has no body and doors at child 0/0; its livery is left as it is");
            return;
        }

        MeshRenderer? body = Renderer(parts, 0);
        if (body != null)
        {
            body.sharedMaterial = paint;
        }

        PutInSlot(Renderer(parts, 1), rightDoor, paint);
        PutInSlot(Renderer(parts, 2), leftDoor, paint);
    }

    private static Transform? ChildPath(Transform vehicle)
    {
        if (vehicle.childCount == 0)
        {
            return null;
        }

        Transform model = vehicle.GetChild(0);
        return model.childCount == 0 ? null : model.GetChild(0);
    }

    private static MeshRenderer? Renderer(Transform parts, int child)
        => child < parts.childCount ? parts.GetChild(child).sceneObject.GetComponent<MeshRenderer>() : null;

    private static void PutInSlot(MeshRenderer? door, int slot, Material paint)
    {
        if (door == null)
        {
            return;
        }

        Material[] list = door.sharedMaterials;
        if ((uint)slot >= (uint)list.Length)
        {
            Log.Line($"'{door.sceneObject.name}' has no material slot {slot}; the door keeps its paint");
            return;
        }

        list[slot] = paint;
        door.sharedMaterials = list;
    }
}
