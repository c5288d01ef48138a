using Haulyard.Engine;

namespace Haulyard.Content.Scenes;

/// <summary>The outdoor light of a clear day: the sky, the ambient light, haze that fades into the horizon, and the sun.</summary>
public static class Daylight
{
    public static readonly Color skyTop = new(0.25f, 0.48f, 0.83f);
    public static readonly Color skyHorizon = new(0.79f, 0.86f, 0.94f);

    /// <summary>Sets the scene's sky and haze and puts up the sun at the given angles (degrees: height, then heading).</summary>
    public static Light Apply(float fogStart, float fogEnd, float sunPitch, float sunHeading)
    {
        RenderSettings.skyTopColor = skyTop;
        RenderSettings.skyHorizonColor = skyHorizon;
        RenderSettings.ambientLight = new Color(0.37f, 0.39f, 0.44f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = skyHorizon;
        RenderSettings.fogStartDistance = fogStart;
        RenderSettings.fogEndDistance = fogEnd;

        var sun = new SceneObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 1.05f;
        sun.transform.rotation = Quat.Euler(sunPitch, sunHeading, 0f);
        return light;
    }
}
