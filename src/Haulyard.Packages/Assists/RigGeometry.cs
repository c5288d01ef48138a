using System;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Packages.Assists;

/// <summary>
/// The articulation geometry of a tractor and its semi-trailer, on the ground plane, as the single-track
/// model needs it: the tractor's steering wheelbase, how far the kingpin sits behind the tractor's pivot
/// (negative ahead of it), the trailer's length from the kingpin to its pivot, where the two pivots sit
/// along their bodies, and the half track of each's rear wheels. A body's pivot is the point of it that
/// does not slide sideways: the middle of a single rear axle, and just behind the middle of a tandem or
/// tridem, whose tyres scrub against each other; that scrub (and the front tyres' give) also makes a
/// tractor on a tandem turn a little wider than its axles alone say, so its steering wheelbase is longer.
/// </summary>
public readonly record struct RigGeometry(float wheelbase, float hitchOffset, float trailerLength, float tractorHalfTrack, float trailerHalfTrack,
    float tractorPivotZ, float trailerPivotZ)
{
    /// <summary>Where the pivot of a body on these wheels sits along it (local Z), the body steered or pulled at <paramref name="pullZ"/> (a tractor by its front axle, a trailer by its kingpin).</summary>
    public static float PivotZ(VehicleWheel[] wheels, float pullZ)
    {
        Axles(wheels, false, out float rear, out float spread, out int count);
        float length = MathF.Max(0.5f, pullZ - rear);
        return count > 1 ? rear - (spread / (count * length)) : rear;
    }

    /// <summary>The geometry of a truck and, when one is given, the trailer on its fifth wheel.</summary>
    public static RigGeometry Of(VehicleController truck, Trailer? trailer)
    {
        Axles(truck.wheels, true, out float front, out _, out _);
        Axles(truck.wheels, false, out float rear, out float spread, out int count);
        float axles = MathF.Max(0.5f, front - rear);
        float pivot = PivotZ(truck.wheels, front);
        float wheelbase = (front - pivot) + (count > 1 ? spread / axles : 0f);
        float offset = 0f, length = 1f, trailerTrack = 0f, trailerPivot = 0f;
        if (trailer != null && truck.hitch != null)
        {
            offset = pivot - truck.hitch.fifthWheel.Z;
            trailerPivot = PivotZ(trailer.wheels, trailer.kingpin.Z);
            length = MathF.Max(0.5f, trailer.kingpin.Z - trailerPivot);
            trailerTrack = HalfTrack(trailer.wheels, rearOnly: false);
        }

        return new RigGeometry(wheelbase, offset, length, HalfTrack(truck.wheels, rearOnly: true), trailerTrack, pivot, trailerPivot);
    }

    // The middle of the steering (or the fixed) axles along the body, the sum of the fixed axles' squared distances from it, and how many there are.
    private static void Axles(VehicleWheel[] wheels, bool steering, out float middle, out float spread, out int count)
    {
        Span<float> zs = stackalloc float[Math.Max(1, wheels.Length)];
        count = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            if (wheels[i].steers != steering)
            {
                continue;
            }

            float z = wheels[i].center.Z;
            bool seen = false;
            for (int j = 0; j < count; j++)
            {
                seen |= MathF.Abs(zs[j] - z) < 0.05f;
            }

            if (!seen)
            {
                zs[count++] = z;
            }
        }

        float sum = 0f;
        for (int j = 0; j < count; j++)
        {
            sum += zs[j];
        }

        middle = count > 0 ? sum / count : 0f;
        spread = 0f;
        for (int j = 0; j < count; j++)
        {
            spread += (zs[j] - middle) * (zs[j] - middle);
        }
    }

    private static float HalfTrack(VehicleWheel[] wheels, bool rearOnly)
    {
        float sum = 0f;
        int n = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            if (!rearOnly || !wheels[i].steers)
            {
                sum += MathF.Abs(wheels[i].center.X);
                n++;
            }
        }

        return n > 0 ? sum / n : 1f;
    }
}
