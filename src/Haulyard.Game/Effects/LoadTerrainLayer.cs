using Haulyard.Engine;
using Haulyard.Packages.Terrain;

namespace Haulyard.Game.Effects;

/// <summary>
/// Installs a terrain layer from a template into the terrain generator's current area at start, in
/// place of the layer the area had, and can then have the generator scatter the scenery.
/// </summary>
public sealed class LoadTerrainLayer : Behaviour
{
    /// <summary>A template whose root carries a terrain layer.</summary>
    public Template? terrainLayerTemplate;

    /// <summary>Generate the terrain after installing the layer (even when nothing could be installed).</summary>
    public bool generateOnStart;

    /// <summary>Generate at once rather than spread over frames.</summary>
    public bool instantGenerate;

    /// <summary>
    /// Puts a fresh instance of the template in as the current area's layer, destroying the layer it
    /// replaces, and has the new layer collect its items. Without a template whose root is a layer, or
    /// without a current area, nothing changes.
    /// </summary>
    public void InstantiateTerrainLayer()
    {
        if (terrainLayerTemplate == null)
        {
            return;
        }

        TerrainArea? area = TerrainGenerator.instance?.currentArea;
        if (area == null)
        {
            return;
        }

        // A template is a recipe: whether its root is a layer shows only once it is built.
        SceneObject made = Instantiate(terrainLayerTemplate);
        TerrainLayer? layer = made.GetComponent<TerrainLayer>();
        if (layer == null)
        {
            made.SetActive(false);
            Destroy(made);
            return;
        }

        TerrainLayer? old = area.terrainLayer;
        if (old != null && !old.isDestroyed)
        {
            // A layer on the area's own object (or on one holding it) goes alone, not with the area.
            if (area.transform.IsChildOf(old.transform))
            {
                Destroy(old);
            }
            else
            {
                Destroy(old.sceneObject);
            }
        }

        area.terrainLayer = layer;
        layer.CollectItems(false);
    }

    protected override void Start()
    {
        InstantiateTerrainLayer();
        if (generateOnStart)
        {
            TerrainGenerator.instance?.Generate(instantGenerate);
        }
    }
}
