using System.Collections.Generic;

namespace Haulyard.Engine;

/// <summary>What the renderer draws: every live renderer, camera and light, and the scene-wide settings.</summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> renderers = new(1024);

    public readonly List<Camera> cameras = new(4);
    public readonly List<Light> lights = new(16);
    public Color ambientLight = new(0.35f, 0.37f, 0.42f, 1f);
    public Color skyTop = new(0.33f, 0.55f, 0.85f, 1f);
    public Color skyHorizon = new(0.75f, 0.84f, 0.93f, 1f);
    public bool fog = true;
    public Color fogColor = new(0.75f, 0.84f, 0.93f, 1f);
    public float fogStart = 150f;
    public float fogEnd = 600f;

    /// <summary>Raised whenever a renderer joins or leaves, so devices can rebuild static batches.</summary>
    public int membershipVersion { get; private set; }

    public IReadOnlyList<MeshRenderer> liveRenderers => renderers;

    /// <summary>The directional light that acts as the sun: the first live one; null when none.</summary>
    public Light? sun
    {
        get
        {
            for (int i = 0; i < lights.Count; i++)
            {
                if (lights[i].type == LightType.Directional)
                {
                    return lights[i];
                }
            }

            return null;
        }
    }

    internal void Add(MeshRenderer r)
    {
        if (r.liveSlot >= 0)
        {
            return;
        }

        r.liveSlot = renderers.Count;
        renderers.Add(r);
        membershipVersion++;
    }

    internal void Remove(MeshRenderer r)
    {
        int slot = r.liveSlot;
        if (slot < 0)
        {
            return;
        }

        int last = renderers.Count - 1;
        MeshRenderer moved = renderers[last];
        renderers[slot] = moved;
        moved.liveSlot = slot;
        renderers.RemoveAt(last);
        r.liveSlot = -1;
        membershipVersion++;
    }
}
