using Haulyard.Engine;

namespace Haulyard.Game.Effects;

/// <summary>
/// The button nitro: a control in the scene calls <see cref="nosOn"/> to boost and <see cref="nosOff"/>
/// to stop; while <see cref="nosOn"/> has switched the boost's engine on, holding left Shift (or the gamepad's right stick pressed in) boosts as
/// well. A boost pushes <see cref="car"/> along the component's own forward axis, lights the flame
/// object and drains the charge; idle frames refill it. The fill image shows the charge ÷ 10, so it
/// reads full down to 10 points.
/// </summary>
/// <remarks>
/// <see cref="aud"/> is started by <see cref="nosOn"/> and stopped only by <see cref="nosOff"/>: a boost
/// that runs out of charge keeps its sound until the control lets go.
/// </remarks>
// The scenes know the component by this all-lower-case name.
#pragma warning disable CS8981
public sealed class nossystem : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The charge, in points.</summary>
    public float nospoints = 100f;

    /// <summary>The charge refills while it is at or below this.</summary>
    public float maxnospoints = 100f;

    public float nosfillrate = 0.03f;

    /// <summary>Points drained per second of boost.</summary>
    public float nosuserate = 30f;

    /// <summary>
    /// The first term of the refill's divisor. At 0 the divisor is the fill rate times the frame time,
    /// so one idle frame refills the charge at once; at 1 the refill matches the keyboard nitro's.
    /// </summary>
    public float NosRegenarationRate;

    public bool nitroboost;

    /// <summary>Switched on by <see cref="nosOn"/>, off by <see cref="nosOff"/>.</summary>
    public bool engine;

    /// <summary>The physics steps push the body.</summary>
    public bool applyforce;

    /// <summary>The push, in newtons.</summary>
    public float nitropower = 50f;

    /// <summary>The body pushed; when the scene leaves it empty, the nearest one at or above the component, taken before the first frame.</summary>
    public Rigidbody? car;

    /// <summary>Shows the charge as its fill amount (the charge ÷ 10).</summary>
    public Image? nosUI;

    /// <summary>The flame, active only while boosting.</summary>
    public SceneObject? Lnitro;

    /// <summary>The boost sound.</summary>
    public AudioSource? aud;

    /// <summary>Boosts until <see cref="nosOff"/>, left Shift goes up or the charge is spent; starts the sound.</summary>
    public void nosOn()
    {
        nitroboost = true;
        engine = true;
        aud?.Play();
    }

    /// <summary>Ends the boost and its sound.</summary>
    public void nosOff()
    {
        nitroboost = false;
        engine = false;
        aud?.Stop();
    }

    protected override void Start() => car ??= GetComponentInParent<Rigidbody>();

    protected override void Update()
    {
        switch (NitroCharge.Decide(NitroCharge.BoostHeld, NitroCharge.BoostReleased, nospoints, engine))
        {
            case NitroCharge.Decision.Start:
                nitroboost = true;
                BoostStep();
                break;
            case NitroCharge.Decision.Stop:
                nitroboost = false;
                IdleStep();
                break;
            default:
                if (nitroboost)
                {
                    BoostStep();
                }
                else
                {
                    IdleStep();
                }

                break;
        }

        if (!nitroboost && nospoints <= maxnospoints)
        {
            nospoints = NitroCharge.Refill(nospoints, maxnospoints, nosfillrate, NosRegenarationRate + (nosfillrate * Time.deltaTime));
            ShowCharge();
        }
    }

    protected override void FixedUpdate()
    {
        if (applyforce)
        {
            NitroCharge.Push(car, transform.forward, nitropower);
        }
    }

    private void BoostStep()
    {
        applyforce = true;
        nospoints = NitroCharge.Drain(nospoints, nosuserate, Time.deltaTime);
        Lnitro?.SetActive(true);
        ShowCharge();
    }

    private void IdleStep()
    {
        Lnitro?.SetActive(false);
        applyforce = false;
    }

    private void ShowCharge()
    {
        if (nosUI != null)
        {
            nosUI.fillAmount = nospoints / 10f;
        }
    }
}
