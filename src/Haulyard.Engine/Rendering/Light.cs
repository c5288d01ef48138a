namespace Haulyard.Engine;

/// <summary>A light. The directional light is the sun; point and spot lights show as glowing lamps.</summary>
public sealed class Light : SwitchableComponent
{
    public LightType type { get; set; } = LightType.Directional;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    public float range { get; set; } = 10f;

    internal override void EngineEnable() => GameEngine.current.renderWorld.lights.Add(this);

    internal override void EngineDisable() => GameEngine.current.renderWorld.lights.Remove(this);
}
