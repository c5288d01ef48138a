/*
 * Checks the generated town patch first as plain data, then as live objects in an engine. Two
 * tests read the parts and vehicle poses straight from a default patch, where a pose depends only
 * on the truck's index and a time. The last opens a headless host, builds a smaller patch into its
 * scene and steps once before counting what the render world holds.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Xunit;

namespace Haulyard.BenchTown.Tests;

public sealed class TownPatchTests
{
    [Fact]
    public void APatchHoldsAboutTwoThousandPiecesOfSceneryInAFewSharedMaterials()
    {
        TownPatch patch = TownPatch.Generate();

        Assert.InRange(patch.scenery.Count, 1800, 2600);
        Assert.Equal(40, patch.vehicles.Count);
        var materials = new HashSet<Material>();
        foreach (PatchPart part in patch.scenery)
        {
            materials.UnionWith(part.materials);
            Bounds b = MeshRenderer.TransformBounds(part.mesh.bounds, part.placement);
            Assert.True(b.min.X > -10f && b.max.X < patch.size + 10f && b.min.Z > -10f && b.max.Z < patch.size + 10f,
                $"{part.name} lies outside the patch at {b.center}");
            Assert.True(b.min.Y > -0.01f, $"{part.name} goes below the ground");
        }

        // Parts that each brought their own material would push this count into the thousands.
        Assert.InRange(materials.Count, 5, 20);
    }

    [Fact]
    public void TrucksDriveTheRightHandLaneOfTheirRoadAndWrapRound()
    {
        TownPatch patch = TownPatch.Generate();
        for (int i = 0; i < patch.vehicles.Count; i++)
        {
            PatchVehicle v = patch.vehicles[i];
            for (float t = 0f; t < 120f; t += 7.5f)
            {
                (Vector3 p, Quaternion q) = patch.VehiclePose(i, t);
                Vector3 forward = Vector3.Transform(Vector3.UnitZ, q);
                Assert.True(Vector3.Distance(forward, v.direction) < 1e-4f, $"truck {i} faces {forward}, drives {v.direction}");
                // Distance along the road from the start: a truck that failed to wrap would pass
                // loopLength.
                Assert.InRange(Vector3.Dot(p - v.start, v.direction), -0.01f, v.loopLength + 0.01f);

                // The road's centre line is on the truck's left: right-hand traffic.
                Vector3 right = Vector3.Cross(Vector3.UnitY, forward);
                float across = Vector3.Dot(p, right);
                // Subtracting the nearest multiple of Pitch leaves the signed offset from the
                // closest centre line. Right flips with the heading (+X driving +Z, -X driving
                // -Z), so both directions give +3.
                float lane = across - (MathF.Round(across / TownPatch.Pitch) * TownPatch.Pitch);
                Assert.Equal(3f, lane, 3);
            }
        }
    }

    [Fact]
    public void TheSceneHasStaticSceneryLampsAndDrivingTrucks()
    {
        using var host = new HeadlessHost();
        TownPatch patch = TownPatch.Generate(blocks: 2, vehicleCount: 4);
        PatchTraffic traffic = patch.BuildScene();
        host.Step();

        int statics = 0;
        IReadOnlyList<MeshRenderer> live = host.engine.renderWorld.liveRenderers;
        for (int i = 0; i < live.Count; i++)
        {
            statics += live[i].sceneObject.isStatic ? 1 : 0;
        }

        // Holds only while each scenery part becomes one static renderer and no truck part is
        // static.
        Assert.Equal(patch.scenery.Count, statics);
        Assert.Equal(patch.lamps.Count, host.engine.renderWorld.lights.Count);
        Vector3 before = traffic.tractors[0].position;
        host.StepSeconds(1f);
        Assert.True(Vector3.Distance(before, traffic.tractors[0].position) > 3f, "the trucks drive on");
        if (traffic.trailers[0] is Transform trailer)
        {
            // A dot above 0.999 allows about 2.5 degrees between trailer and tractor.
            Assert.True(Vector3.Dot(trailer.forward, traffic.tractors[0].forward) > 0.999f);
        }
    }
}
