namespace Haulyard.Game.Triggers.Machinery;

/// <summary>Opens the gate: "right_side" on the right arm, "left_side" on the left.</summary>
public sealed class Barrier_ani : BarrierTrigger
{
    public const string RightState = "right_side";
    public const string LeftState = "left_side";

    protected override string rightState => RightState;

    protected override string leftState => LeftState;
}
