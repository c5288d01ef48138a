/*
 * Checks the procedurally built tractors and box trailer by measuring them: size, triangle counts,
 * hierarchy, wheels, face winding, mesh sharing and coupling. The tests that build objects open a
 * HeadlessHost first, get a TruckParts from TruckModels and read positions, bounds and meshes from
 * it. The winding test works on the blueprints alone and needs no host. Where a test takes a model
 * by name, Style turns the name into a tractor style, and a null style selects the trailer.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Engine;
using Xunit;

namespace Haulyard.Content.Tests.Procedural;

public sealed class TruckModelTests
{
    /// <summary>
    /// Each tractor name must match a case in Style letter for letter: a name Style does not know
    /// gives null, and the test then runs on the box trailer without complaint.
    /// </summary>
    public static IEnumerable<object[]> models => new[]
    {
        new object[] { "cab-over tractor" },
        new object[] { "conventional tractor" },
        new object[] { "european tractor" },
        new object[] { "heavy tractor" },
        new object[] { "aero tractor" },
        new object[] { "box trailer" },
    };

    /// <summary>
    /// The trailer is left out because the test fed from here reads a cab, a driver's eye and an
    /// exhaust tip.
    /// </summary>
    public static TheoryData<TractorStyle> tractors => new()
    {
        TractorStyle.CabOver, TractorStyle.Conventional, TractorStyle.European, TractorStyle.Heavy, TractorStyle.Aero,
    };

    [Theory]
    [MemberData(nameof(tractors))]
    public void EveryTractorFitsANarrowDockCouplesATrailerAndKeepsItsTrianglesToAFewThousand(TractorStyle style)
    {
        using var host = new HeadlessHost();
        TruckParts truck = TruckModels.BuildTractor(style, TruckMaterials.Create());
        var renderers = new List<MeshRenderer>();
        truck.root.GetComponentsInChildren(renderers);
        int near = 0, far = 0;
        foreach (MeshRenderer r in renderers)
        {
            // Mirrors and all, nothing stands out more than 1.3 m from the middle: a 2.6 m dock takes it.
            Bounds b = r.bounds;
            // The limit lies 1 cm beyond the 1.3 m half width, so a part that ends right at 1.3 m
            // does not fail on rounding.
            Assert.True(b.min.X > -1.31f && b.max.X < 1.31f, $"{style} {r.name} reaches from {b.min.X:0.00} to {b.max.X:0.00} m across");
            MeshFilter filter = r.GetComponent<MeshFilter>()!;
            near += Triangles(filter.sharedMesh!);
            // A part without a far mesh adds its full mesh to both sums, so the other parts must
            // save enough for the whole truck: with 4000 triangles near, at most 1999 may remain
            // far off.
            far += Triangles(filter.farMesh ?? filter.sharedMesh!);
        }

        Assert.InRange(near, 1500, 6000);
        Assert.True(far < near / 2, $"{style} has {far} triangles far off against {near} near");

        // The fifth wheel meets a trailer's underside, and the trailer's front (1.2 m ahead of its kingpin) clears the cab.
        TractorFacts facts = truck.facts!;
        Assert.Equal(1.19f, truck.coupling.position.Y, 3);
        Assert.True(facts.cabBox.min.X >= -1.3f && facts.cabBox.max.X <= 1.3f);
        // The truck faces +Z, so the cab's rear is its smallest Z. The trailer's front uses 1.2 m
        // of this gap, and the 1.35 m asked for below leaves more than 0.15 m between the two.
        float gap = facts.cabBox.min.Z - truck.coupling.position.Z;
        Assert.True(gap > 1.35f, $"{style}'s cab stands {gap:0.00} m ahead of the kingpin");

        // The driver's eyes are in the cab, behind the windscreen; the exhausts' tips are on the truck.
        Assert.True(facts.cabBox.Contains(facts.driverEye) && facts.driverEye.Z < facts.windscreenBase.Z, $"{style}'s driver sits at {facts.driverEye}");
        Assert.True(MathF.Abs(facts.exhaustTip.X) < 1.3f && facts.exhaustTip.Y > 0.3f);
    }

    private static int Triangles(Mesh mesh)
    {
        // Three indices make one triangle, and each submesh has its own index list: lists of 36
        // and 12 indices count as 12 + 4 = 16.
        int n = 0;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            n += mesh.GetTriangles(s).Length / 3;
        }

        return n;
    }

    [Theory]
    [MemberData(nameof(models))]
    public void TheLiveryPathLeadsToTheBodyAndTwoDoorsWithTheirMaterialSlots(string model)
    {
        using var host = new HeadlessHost();
        TruckMaterials paint = TruckMaterials.Create();
        TruckParts truck = Build(model, paint);

        // The parts are reached by child index alone, so their order is a contract: body, right
        // door, left door. A child inserted ahead of them breaks the path, which the Same checks
        // below show by comparing it with the fields of TruckParts.
        Transform group = truck.root.transform.GetChild(0).GetChild(0);
        MeshRenderer? body = group.GetChild(0).sceneObject.GetComponent<MeshRenderer>();
        MeshRenderer? right = group.GetChild(1).sceneObject.GetComponent<MeshRenderer>();
        MeshRenderer? left = group.GetChild(2).sceneObject.GetComponent<MeshRenderer>();
        Assert.NotNull(body);
        Assert.NotNull(right);
        Assert.NotNull(left);
        Assert.Same(truck.body, body);
        Assert.Same(truck.rightDoor, right);
        Assert.Same(truck.leftDoor, left);
        Assert.Same(paint.paint, body.sharedMaterial);
        foreach (MeshRenderer door in new[] { right, left })
        {
            Assert.True(door.materialCount >= 2, $"{door.name} has {door.materialCount} material slots");
            Assert.Same(paint.paint, door.GetMaterial(TruckModels.PaintSlot));
            // Two submeshes against at least two material slots, so each piece of the door has a
            // material to draw with.
            Assert.Equal(2, door.sceneObject.GetComponent<MeshFilter>()!.sharedMesh!.subMeshCount);
        }

        // The right door is on the right (+X) of a vehicle facing +Z.
        Assert.True(right.transform.position.X > 1f && left.transform.position.X < -1f);
    }

    [Theory]
    [MemberData(nameof(models))]
    public void SixWheelsAreObjectsOfTheirOwnStandingOnTheGround(string model)
    {
        using var host = new HeadlessHost();
        TruckParts truck = Build(model, TruckMaterials.Create());

        Assert.Equal(6, truck.wheels.Length);
        var seen = new HashSet<Transform>();
        foreach (Transform wheel in truck.wheels)
        {
            // Add returns false for a transform already in the set, so one wheel listed twice
            // fails here even though the count is six.
            Assert.True(seen.Add(wheel));
            Assert.Equal(0, wheel.childCount);
            Mesh mesh = wheel.sceneObject.GetComponent<MeshFilter>()!.sharedMesh!;

            // Centred on its axle, so it turns in place; its lowest point on the ground.
            Assert.True(mesh.bounds.center.Length() < 0.01f, $"{wheel.name}'s mesh is centred at {mesh.bounds.center}");
            // Half the mesh height below the axle is the lowest point only because the mesh is
            // centred, as just checked. A wheel 1 m tall needs its axle at 0.5 m.
            Assert.Equal(0f, wheel.position.Y - (mesh.bounds.size.Y * 0.5f), 2);
            Assert.Equal(2, wheel.sceneObject.GetComponent<MeshRenderer>()!.materialCount);
        }

        // Turning a wheel moves no other part.
        Vector3 body = truck.body.transform.position;
        truck.wheels[0].localRotation = Quat.Euler(90f, 0f, 0f);
        Assert.Equal(body, truck.body.transform.position);
    }

    [Theory]
    [MemberData(nameof(models))]
    public void EveryPartEnclosesItsVolumeWithOutwardFaces(string model)
    {
        VehicleBlueprint blueprint = Style(model) is TractorStyle style ? TruckModels.Tractor(style) : TruckModels.BoxTrailer();
        foreach (BlueprintPart part in blueprint.parts)
        {
            // A part without a mesh has no faces to measure.
            if (part.mesh == null)
            {
                continue;
            }

            // Faces wound clockwise from outside enclose a positive volume; a part turned inside out (built
            // under a mirroring placement without reversing its faces) encloses a negative one.
            Mesh mesh = part.mesh;
            // Measuring from the mesh's own centre leaves the volume of a closed surface unchanged
            // and keeps the numbers small, which limits float error.
            Vector3 c = mesh.bounds.center;
            // Summed over all submeshes before it is judged, since the faces of one material need
            // not close a volume by themselves.
            float signedVolume = 0f;
            for (int s = 0; s < mesh.subMeshCount; s++)
            {
                int[] t = mesh.GetTriangles(s);
                for (int i = 0; i < t.Length; i += 3)
                {
                    Vector3 a = mesh.vertices[t[i]] - c, b = mesh.vertices[t[i + 1]] - c, d = mesh.vertices[t[i + 2]] - c;
                    // Each triangle forms a tetrahedron with the centre, and its winding gives the
                    // sign. Corners (1,0,0), (0,1,0), (0,0,1) give 1/6; with the last two swapped
                    // they give -1/6.
                    signedVolume += Vector3.Dot(a, Vector3.Cross(b - a, d - a)) / 6f;
                }
            }

            Assert.True(signedVolume > 0f, $"{model} {part.name}: its faces enclose {signedVolume:F4} m3");
        }
    }

    [Fact]
    public void TrucksOfAStyleShareTheirMeshesSoAFleetDrawsAsInstances()
    {
        using var host = new HeadlessHost();
        TruckParts a = TruckModels.BuildTractor(TractorStyle.CabOver, TruckMaterials.Create());
        TruckParts b = TruckModels.BuildTractor(TractorStyle.CabOver, TruckMaterials.Create());
        TruckParts c = TruckModels.BuildTractor(TractorStyle.Conventional, TruckMaterials.Create());

        Assert.Same(Mesh(a.body), Mesh(b.body));
        Assert.Same(Mesh(a.wheels[3]), Mesh(b.wheels[3]));
        // Wheels at different places on two trucks share one mesh as well, not just wheels with
        // the same index.
        Assert.Same(Mesh(a.wheels[2]), Mesh(b.wheels[4]));
        Assert.NotSame(Mesh(a.body), Mesh(c.body));
        // Each truck got its own TruckMaterials, so sharing a mesh must not make them share their
        // paint.
        Assert.NotSame(a.body.sharedMaterial, b.body.sharedMaterial);
    }

    [Fact]
    public void ACoupledTrailerRestsItsKingpinOnTheFifthWheel()
    {
        using var host = new HeadlessHost();
        TruckParts tractor = TruckModels.BuildTractor(TractorStyle.Conventional, TruckMaterials.Create());
        // Moved and turned before coupling, so that Couple has to follow the tractor's place and
        // heading; at the origin, a mistake in either would not show.
        tractor.root.transform.SetPositionAndRotation(new Vector3(30f, 0f, -5f), Quat.Euler(0f, 70f, 0f));
        TruckParts trailer = TruckModels.BuildBoxTrailer(TruckMaterials.Create());

        TruckModels.Couple(tractor, trailer);

        // The plate's top is 0.06 m above the coupling point: 1.19 + 0.06 puts the kingpin at 1.25
        // m.
        Vector3 plateTop = tractor.coupling.position + new Vector3(0f, 0.06f, 0f);
        Assert.True(Vector3.Distance(plateTop, trailer.coupling.position) < 0.001f, $"kingpin at {trailer.coupling.position}, plate top at {plateTop}");
        // A dot product above 0.999 allows about 2.5 degrees between the two headings.
        Assert.True(Vector3.Dot(trailer.root.transform.forward, tractor.root.transform.forward) > 0.999f);
        Assert.Equal(0f, trailer.wheels[0].position.Y - TruckModels.WheelRadius, 2);

        // The same offset as the one the blueprints give for drawing a coupled rig without objects.
        Vector3 offset = TruckModels.TrailerOffset(TruckModels.Tractor(TractorStyle.Conventional), TruckModels.BoxTrailer());
        // The offset is in the tractor's own space, so TransformPoint applies the 70 degree turn
        // and the move before the comparison.
        Assert.True(Vector3.Distance(tractor.root.transform.TransformPoint(offset), trailer.root.transform.position) < 0.001f);
    }

    private static TruckParts Build(string model, TruckMaterials materials)
        => Style(model) is TractorStyle style ? TruckModels.BuildTractor(style, materials) : TruckModels.BuildBoxTrailer(materials);

    private static TractorStyle? Style(string model) => model switch
    {
        "cab-over tractor" => TractorStyle.CabOver,
        "conventional tractor" => TractorStyle.Conventional,
        "european tractor" => TractorStyle.European,
        "heavy tractor" => TractorStyle.Heavy,
        "aero tractor" => TractorStyle.Aero,
        _ => null,
    };

    /// <summary>
    /// Returns the shared mesh itself, as the sharing test compares references rather than shapes.
    /// The overload below serves the wheels, which TruckParts holds as transforms.
    /// </summary>
    private static Mesh Mesh(MeshRenderer r) => r.sceneObject.GetComponent<MeshFilter>()!.sharedMesh!;

    private static Mesh Mesh(Transform t) => t.sceneObject.GetComponent<MeshFilter>()!.sharedMesh!;
}
