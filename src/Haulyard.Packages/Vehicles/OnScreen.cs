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
        SceneObject group = Group(parent, "Pedals");
        CreateButton(group.transform, "Brake", brakeLabel, HoldRole.Brake, UiAnchor.BottomRight, new Vector2(-200f, -48f), new Vector2(130f, 170f));
        CreateButton(group.transform, "Gas", gasLabel, HoldRole.Gas, UiAnchor.BottomRight, new Vector2(-40f, -48f), new Vector2(130f, 210f));
        return group;
    }

    /// <summary>Two steering arrows at the bottom left (the button scheme).</summary>
    public static SceneObject CreateSteerButtons(Transform parent)
    {
        SceneObject group = Group(parent, "SteerButtons");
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
        Decoration(rim.transform, "Hub", new Color(0.3f, 0.32f, 0.36f, 0.95f), size * 0.36f, diameter * 0.18f);
        Image knob = Decoration(rim.transform, "Knob", new Color(1f, 0.78f, 0.2f, 1f), new Vector2(34f, 34f), 17f);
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
        Decoration(bar.transform, "Middle", new Color(1f, 1f, 1f, 0.5f), new Vector2(3f, 26f), 0f);
        Image marker = Decoration(bar.transform, "Marker", new Color(1f, 0.78f, 0.2f, 1f), new Vector2(40f, 22f), 11f);
        TiltIndicator tilt = bar.sceneObject.AddComponent<TiltIndicator>();
        tilt.marker = marker.rectTransform;
        return tilt;
    }

    // A full-size group of controls under the canvas, switched on and off as one.
    private static SceneObject Group(Transform parent, string name)
    {
        var group = new SceneObject(name) { layer = Layers.UI };
        group.transform.SetParent(parent, false);
        group.AddComponent<RectTransform>().Stretch();
        return group;
    }

    // A rounded shape centred on a control that only shows: the pointer goes through it to the control.
    private static Image Decoration(Transform parent, string name, Color color, Vector2 size, float cornerRadius)
    {
        Image image = UiFactory.CreateImage(parent, name, color, UiAnchor.Center, Vector2.Zero, size);
        image.cornerRadius = cornerRadius;
        image.raycastTarget = false;
        return image;
    }
}
