using Haulyard.Engine;
using Haulyard.Game.Level;

namespace Haulyard.Game.Hud;

/// <summary>
/// Rain on the windscreen: a picture of drops over the driving view gathers while the wipers stand still and
/// is swept away while they run (the level controller's wiper switch), so the wipers are what keeps the road
/// in sight. Its colour changes only when its thickness does.
/// </summary>
public sealed class WindscreenRain : Behaviour
{
    public GameControllerScript? controller;

    /// <summary>The drops over the view, drawn in white; their alpha is the rain's thickness.</summary>
    public Image? drops;

    /// <summary>The drops' alpha at their thickest.</summary>
    public float wet = 0.6f;

    /// <summary>How fast they gather while the wipers stand, and how fast the wipers sweep them away, in alpha a second.</summary>
    public float gather = 0.12f;

    public float sweep = 1.4f;

    /// <summary>How thick the rain stands on the glass now, 0 to <see cref="wet"/>.</summary>
    public float thickness { get; private set; } = -1f;

    protected override void Update()
    {
        if (controller == null || drops == null)
        {
            return;
        }

        if (thickness < 0f)
        {
            // The truck has stood in the rain before the level began.
            thickness = wet;
            Show();
        }

        float goal = controller.wipersOn ? 0f : wet;
        float rate = controller.wipersOn ? sweep : gather;
        float next = Mathf.MoveTowards(thickness, goal, rate * Time.deltaTime);
        if (next != thickness)
        {
            thickness = next;
            Show();
        }
    }

    private void Show()
    {
        Color c = drops!.color;
        drops.color = new Color(c.r, c.g, c.b, thickness);
    }
}
