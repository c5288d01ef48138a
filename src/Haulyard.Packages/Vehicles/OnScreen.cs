using System;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.Vehicles;

/// <summary>Builds the on-screen driving controls on a canvas, and finds the settings they work through.</summary>
public static class OnScreen
{
    /// <summary>The settings of the vehicle the player drives (the shared ones when none drives).</summary>
    public static VehicleSettings Settings()
    {
        VehicleRegistry registry = VehicleRegistry.current;
        return registry.player?.settings ?? registry.settings;
    }

    /// <summary>A held button with a label, placed like any interface element.</summary>
    public static HoldButton CreateButton(Transform parent, string name, string label, HoldRole role, UiAnchor anchor, Vector2 position, Vector2 size)
    {
        Image image = UiFactory.CreateImage(parent, name, new Color(0.12f, 0.14f, 0.18f, 0.78f), anchor, position, size);
        image.cornerRadius = MathF.Min(size.X, size.Y) * 0.2f;
        Text text = UiFactory.CreateText(image.transform, "Label", label, 26, UiAnchor.Center, Vector2.Zero, size);
        text.raycastTarget = false;
        HoldButton button = image.sceneObject.AddComponent<HoldButton>();
        button.role = role;
        return button;
    }

    /// <summary>The gas and brake pedals at the bottom right (the brake to the left of the gas), labelled in the game's words.</summary>
    public static SceneObject CreatePedals(Transform parent, string brakeLabel, string gasLabel)
    {
        var group = new SceneObject("Pedals") { layer = Layers.UI };
        group.transform.SetParent(parent, false);
        group.AddComponent<RectTransform>().Stretch();
        CreateButton(group.transform, "Brake", brakeLabel, HoldRole.Brake, UiAnchor.BottomRight, new Vector2(-200f, -48f), new Vector2(130f, 170f));
        CreateButton(group.transform, "Gas", gasLabel, HoldRole.Gas, UiAnchor.BottomRight, new Vector2(-40f, -48f), new Vector2(130f, 210f));
        return group;
    }

    /// <summary>Two steering arrows at the bottom left (the button scheme).</summary>
    public static SceneObject CreateSteerButtons(Transform parent)
    {
        var group = new SceneObject("SteerButtons") { layer = Layers.UI };
        group.transform.SetParent(parent, false);
        group.AddComponent<RectTransform>().Stretch();
        CreateButton(group.transform, "Left", "<", HoldRole.SteerLeft, UiAnchor.BottomLeft, new Vector2(40f, -48f), new Vector2(130f, 130f));
        CreateButton(group.transform, "Right", ">", HoldRole.SteerRight, UiAnchor.BottomLeft, new Vector2(190f, -48f), new Vector2(130f, 130f));
        return group;
    }

    /// <summary>The steering wheel at the bottom left, with its rim knob.</summary>
    public static SteeringWheelControl CreateWheel(Transform parent, float diameter = 230f)
    {
        var size = new Vector2(diameter, diameter);
        Image rim = UiFactory.CreateImage(parent, "SteeringWheel", new Color(0.1f, 0.11f, 0.13f, 0.82f), UiAnchor.BottomLeft, new Vector2(40f, -48f), size);
        rim.cornerRadius = diameter * 0.5f;
        Image hub = UiFactory.CreateImage(rim.transform, "Hub", new Color(0.3f, 0.32f, 0.36f, 0.95f), UiAnchor.Center, Vector2.Zero, size * 0.36f);
        hub.cornerRadius = diameter * 0.18f;
        hub.raycastTarget = false;
        Image knob = UiFactory.CreateImage(rim.transform, "Knob", new Color(1f, 0.78f, 0.2f, 1f), UiAnchor.Center, Vector2.Zero, new Vector2(34f, 34f));
        knob.cornerRadius = 17f;
        knob.raycastTarget = false;
        SteeringWheelControl wheel = rim.sceneObject.AddComponent<SteeringWheelControl>();
        wheel.knob = knob.rectTransform;
        return wheel;
    }

    /// <summary>The tilt bar at the bottom middle.</summary>
    public static TiltIndicator CreateTilt(Transform parent)
    {
        Image bar = UiFactory.CreateImage(parent, "TiltBar", new Color(0.1f, 0.11f, 0.13f, 0.75f), UiAnchor.Bottom, new Vector2(0f, -56f), new Vector2(420f, 26f));
        bar.cornerRadius = 13f;
        bar.raycastTarget = false;
        Image mid = UiFactory.CreateImage(bar.transform, "Middle", new Color(1f, 1f, 1f, 0.5f), UiAnchor.Center, Vector2.Zero, new Vector2(3f, 26f));
        mid.raycastTarget = false;
        Image marker = UiFactory.CreateImage(bar.transform, "Marker", new Color(1f, 0.78f, 0.2f, 1f), UiAnchor.Center, Vector2.Zero, new Vector2(40f, 22f));
        marker.cornerRadius = 11f;
        marker.raycastTarget = false;
        TiltIndicator tilt = bar.sceneObject.AddComponent<TiltIndicator>();
        tilt.marker = marker.rectTransform;
        return tilt;
    }
}
