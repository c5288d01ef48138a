namespace Haulyard.Game.Triggers.Machinery;

/// <summary>Closes the gate behind the truck: "right_side1" on the right arm, "left_side1" on the left.</summary>
public sealed class Barrier_closed : BarrierTrigger
{
    public const string RightState = "right_side1";
    public const string LeftState = "left_side1";

    protected override string rightState => RightState;

    protected override string leftState => LeftState;
}
