using System;
using System.Collections.Generic;
using Haulyard.Engine;

namespace Haulyard.Desktop.Rendering;

/// <summary>
/// The world's live renderers sorted into the static ones, merged into <see cref="statics"/>, and the
/// dynamic ones drawn one by one; sorted again only when renderers join or leave the world or a merged one
/// changes. It also remembers every renderer it has seen, so the GPU copies of one only switched off for
/// now are kept while those of a destroyed one may go.
/// </summary>
internal sealed class LiveRenderers : IDisposable
{
    private readonly List<MeshRenderer> staticCandidates = new(1024);
    private readonly HashSet<MeshRenderer> knownRenderers = new(1024, ReferenceEqualityComparer<MeshRenderer>.instance);
    private readonly List<MeshRenderer> goneRenderers = new(64);
    private int seenMembership = -1;

    /// <summary>The static scenery, merged per material.</summary>
    public StaticBatches statics { get; } = new();

    /// <summary>The renderers drawn one by one, in the world's order.</summary>
    public List<MeshRenderer> dynamic { get; } = new(1024);

    /// <summary>Times the static batches were built.</summary>
    public int rebuilds { get; private set; }

    /// <summary>
    /// Sorts the renderers again if any joined or left the world or a merged one changed its mesh,
    /// materials, pose or static flag (one that stopped being static is drawn on its own from then on);
    /// whether it sorted, and in <paramref name="merged"/> whether the static scenery was merged again.
    /// </summary>
    public bool Update(RenderWorld world, out bool merged)
    {
        merged = false;
        bool joinedOrLeft = world.membershipVersion != seenMembership;
        bool membersChanged = !joinedOrLeft && statics.memberCount > 0 && statics.MembersChanged();
        if (!joinedOrLeft && !membersChanged)
        {
            return false;
        }

        seenMembership = world.membershipVersion;
        dynamic.Clear();
        staticCandidates.Clear();
        IReadOnlyList<MeshRenderer> live = world.liveRenderers;
        for (int i = 0; i < live.Count; i++)
        {
            MeshRenderer r = live[i];
            (r.sceneObject.isStatic ? staticCandidates : dynamic).Add(r);
            knownRenderers.Add(r);
        }

        if (membersChanged || !statics.SameMembers(staticCandidates))
        {
            statics.Rebuild(staticCandidates);
            rebuilds++;
            merged = true;
        }

        return true;
    }

    /// <summary>The material slots of the dynamic renderers: the most draws they could ask for in one view.</summary>
    public int DynamicSlots()
    {
        int slots = 0;
        for (int i = 0; i < dynamic.Count; i++)
        {
            slots += dynamic[i].materialCount;
        }

        return slots;
    }

    /// <summary>
    /// Marks the GPU copies of every renderer still alive as used in <paramref name="frame"/>, even one only
    /// switched off for now (a signal's lamp between two of its turns: switching it on again must neither
    /// upload nor allocate), and forgets the destroyed ones, whose copies may then go.
    /// </summary>
    public void KeepCopies(GpuCache cache, int frame)
    {
        goneRenderers.Clear();
        foreach (MeshRenderer r in knownRenderers)
        {
            if (r.isDestroyed)
            {
                goneRenderers.Add(r);
                continue;
            }

            MeshFilter? filter = r.sceneObject.GetComponent<MeshFilter>();
            cache.Keep(filter?.sharedMesh, frame);
            cache.Keep(filter?.farMesh, frame);
            for (int s = 0; s < r.materialCount; s++)
            {
                cache.Keep(r.GetMaterial(s)?.mainTexture, frame);
            }
        }

        for (int i = 0; i < goneRenderers.Count; i++)
        {
            knownRenderers.Remove(goneRenderers[i]);
        }

        goneRenderers.Clear();
    }

    public void Dispose() => statics.Dispose();
}
