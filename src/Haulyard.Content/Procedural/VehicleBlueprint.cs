using System.Collections.Generic;

namespace Haulyard.Content.Procedural;

/// <summary>The parts of a vehicle model in the order its object tree is built.</summary>
public sealed class VehicleBlueprint
{
    public VehicleBlueprint(string bodyGroup, BlueprintPart[] parts, string couplingPart, TractorFacts? tractor = null)
    {
        this.bodyGroup = bodyGroup;
        this.parts = parts;
        this.couplingPart = couplingPart;
        this.tractor = tractor;
    }

    /// <summary>The group under the model that holds body, right door and left door first.</summary>
    public string bodyGroup { get; }

    public IReadOnlyList<BlueprintPart> parts { get; }

    /// <summary>The part that is the coupling: a tractor's fifth wheel, a trailer's kingpin.</summary>
    public string couplingPart { get; }

    /// <summary>What a drivable truck needs to know of a tractor model; null for a trailer.</summary>
    public TractorFacts? tractor { get; }
}
