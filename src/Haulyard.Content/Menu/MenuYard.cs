using System;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Content.Scenes;
using Haulyard.Engine;

namespace Haulyard.Content.Menu;

/// <summary>
/// What the menu adds to the start scene's yard so the open side behind the turntable has scale and
/// colour: stacks of ribbed containers along the west edge, lamp posts, a low fence and a row of trees
/// in the field beyond. All of it is static scenery.
/// </summary>
public static class MenuYard
{
    public static readonly Vector3 containerSize = new(2.44f, 2.59f, 6.06f);

    public static void Build()
    {
        Texture2D ribs = Ribs();
        Material[] paints =
        {
            Paint("ContainerRust", new Color(0.68f, 0.2f, 0.13f), ribs), Paint("ContainerNavy", new Color(0.15f, 0.3f, 0.56f), ribs),
            Paint("ContainerGreen", new Color(0.2f, 0.46f, 0.28f), ribs), Paint("ContainerOrange", new Color(0.9f, 0.52f, 0.12f), ribs),
            Paint("ContainerGrey", new Color(0.62f, 0.64f, 0.66f), ribs),
        };
        Mesh box = Shapes.Box(containerSize, name: "Container");

        // Four stacks of two or three side by side behind the turntable, and two lying across beside them.
        int paint = 0;
        for (int stack = 0; stack < 4; stack++)
        {
            int high = stack % 2 == 0 ? 3 : 2;
            for (int level = 0; level < high; level++)
            {
                var foot = new Vector3(-19f - (stack * 2.6f), level * containerSize.Y, 15f + (stack * 0.6f));
                SceneKit.Visual(null, "Container " + stack + "." + level, box, paints[paint++ % paints.Length]).At(foot + new Vector3(0f, containerSize.Y * 0.5f, 0f)).Static();
            }
        }

        SceneKit.Visual(null, "Container across", box, paints[3]).At(new Vector3(-26f, containerSize.Y * 0.5f, 10f), 90f).Static();
        SceneKit.Visual(null, "Container across high", box, paints[1]).At(new Vector3(-26f, containerSize.Y * 1.5f, 10f), 90f).Static();

        var pole = new Material("LampPole") { color = new Color(0.3f, 0.32f, 0.35f) };
        var lamp = new Material("LampHead") { color = new Color(1f, 0.95f, 0.8f), shading = ShadingMode.Unlit };
        Mesh post = Shapes.Cylinder(0.14f, 8f, 10);
        Mesh arm = Shapes.Box(new Vector3(0.12f, 0.12f, 1.6f));
        Mesh head = Shapes.Box(new Vector3(0.5f, 0.18f, 0.9f));
        for (int i = 0; i < 4; i++)
        {
            var foot = new Vector3(-30f + (i * 14f), 0f, 28f);
            SceneKit.Visual(null, "Lamp post " + i, post, pole).At(foot + new Vector3(0f, 4f, 0f)).Static();
            SceneKit.Visual(null, "Lamp arm " + i, arm, pole).At(foot + new Vector3(0f, 7.9f, 0.7f)).Static();
            SceneKit.Visual(null, "Lamp " + i, head, lamp).At(foot + new Vector3(0f, 7.8f, 1.4f)).Static();
        }

        // A low mesh fence along the west edge of the yard.
        var fence = new Material("Fence") { color = new Color(0.55f, 0.58f, 0.6f) };
        Mesh rail = Shapes.Box(new Vector3(0.08f, 0.08f, 70f));
        Mesh fencePost = Shapes.Box(new Vector3(0.1f, 1.8f, 0.1f));
        SceneKit.Visual(null, "Fence top rail", rail, fence).At(new Vector3(-45.5f, 1.75f, 8f)).Static();
        SceneKit.Visual(null, "Fence low rail", rail, fence).At(new Vector3(-45.5f, 0.5f, 8f)).Static();
        for (int i = 0; i <= 14; i++)
        {
            SceneKit.Visual(null, "Fence post " + i, fencePost, fence).At(new Vector3(-45.5f, 0.9f, -27f + (i * 5f))).Static();
        }

        // Trees in the field beyond the fence: a trunk and a crown each, in a loose row.
        var bark = new Material("Bark") { color = new Color(0.36f, 0.26f, 0.18f) };
        var leaves = new Material("Leaves") { color = new Color(0.22f, 0.44f, 0.2f) };
        Mesh trunk = Shapes.Cylinder(0.3f, 3f, 8);
        Mesh crown = Shapes.Cylinder(2.4f, 5.5f, 10);
        for (int i = 0; i < 9; i++)
        {
            float x = -62f - ((i % 3) * 7f), z = -30f + (i * 9f);
            float grow = 0.85f + (0.1f * (i % 4));
            SceneKit.Visual(null, "Tree trunk " + i, trunk, bark).At(new Vector3(x, 1.5f, z)).Static();
            SceneKit.Visual(null, "Tree crown " + i, crown, leaves).At(new Vector3(x, 3f + (2.75f * grow), z), i * 23f).Scaled(grow).Static();
        }
    }

    private static Material Paint(string name, Color color, Texture2D ribs)
        => new(name) { color = color, mainTexture = ribs, mainTextureScale = new Vector2(1f, 1f) };

    // The ribs of a container's sides: light and shaded bands, a little weathering, white to be tinted.
    private static Texture2D Ribs(int size = 64)
    {
        var t = new Texture2D(size, size, "ContainerRibs");
        Color32[] px = t.GetPixels32();
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float rib = 0.5f + (0.5f * MathF.Sin(x / (float)size * MathF.PI * 2f * 8f));
                float v = 0.72f + (0.28f * rib) - (0.05f * ((x * 7 + y * 13) % 5) / 4f);
                byte b = (byte)(Math.Clamp(v, 0f, 1f) * 255f);
                px[(y * size) + x] = new Color32(b, b, b, 255);
            }
        }

        t.Apply();
        return t;
    }
}
