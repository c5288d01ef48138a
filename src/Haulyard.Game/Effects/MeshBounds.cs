using System.Globalization;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Game.Effects;

/// <summary>
/// Widens the bounding box of its object's mesh once at start: centred on the mesh's origin, ten
/// times the object's world scale across and 4800 units tall, so a big flat surface such as water is
/// never left out of the picture. The mesh is shared, so every object drawing it gets the new box.
/// Logs the new size, as in "Water new bounds (100.0, 4800.0, 100.0)".
/// </summary>
public sealed class MeshBounds : Behaviour
{
    /// <summary>The height of the new box, whatever the scale.</summary>
    public const float Height = 4800f;

    protected override void Start()
    {
        Mesh? mesh = GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh == null)
        {
            return;
        }

        // A mirrored object has a negative scale; a box's size is never negative.
        Vector3 s = Vector3.Abs(transform.lossyScale) * 10f;
        var size = new Vector3(s.X, Height, s.Z);
        mesh.bounds = new Bounds(Vector3.Zero, size);
        Log.Line(string.Create(CultureInfo.InvariantCulture, $"{name} new bounds ({size.X:F1}, {size.Y:F1}, {size.Z:F1})"));
    }
}
