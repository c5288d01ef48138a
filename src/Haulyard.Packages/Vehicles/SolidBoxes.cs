using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.Vehicles;

/// <summary>The room that an object's solid box colliders take up, in the object's own space (trigger boxes left out).</summary>
internal static class SolidBoxes
{
    /// <summary>
    /// The least and greatest corner of the solid boxes at and below <paramref name="root"/>, in its local
    /// space; with no solid box, <paramref name="min"/> stays above <paramref name="max"/>. The boxes are
    /// gathered in <paramref name="scratch"/>, which is left empty.
    /// </summary>
    public static void Extent(SceneObject root, List<BoxCollider> scratch, out Vector3 min, out Vector3 max)
    {
        scratch.Clear();
        root.GetComponentsInChildren(scratch);
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        Transform t = root.transform;
        foreach (BoxCollider box in scratch)
        {
            if (box.isTrigger)
            {
                continue;
            }

            // The box's corners in the root's space, so a turned or scaled part is measured as it stands.
            Vector3 half = box.size * 0.5f;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                Vector3 p = t.InverseTransformPoint(box.transform.TransformPoint(box.center + corner));
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }

        scratch.Clear();
    }
}
