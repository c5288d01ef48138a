using Haulyard.Engine;

namespace Haulyard.Game.Roads;

/// <summary>
/// A signal lamp that turns from green to red and back every 5 s, red first: its light takes the colour,
/// and its first child (the red lens) shows only while red.
/// </summary>
public sealed class TrafficLight : Behaviour
{
    /// <summary>Seconds between two changes of colour.</summary>
    public const float Interval = 5f;

    private Light? lamp;

    protected override void Start()
    {
        lamp = GetComponent<Light>();
        if (lamp == null)
        {
            Log.Line($"Traffic light '{name}' has no light to colour; it stays dark");
            return;
        }

        lamp.color = Color.green;
        InvokeRepeating(nameof(ChangeTColors), 0f, Interval);
    }

    private void ChangeTColors()
    {
        bool red = lamp!.color == Color.green;
        lamp.color = red ? Color.red : Color.green;
        if (transform.childCount > 0)
        {
            transform.GetChild(0).sceneObject.SetActive(red);
        }
    }
}
