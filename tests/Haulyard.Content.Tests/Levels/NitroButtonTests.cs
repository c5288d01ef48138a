using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Effects;
using Haulyard.Game.Hud;
using Haulyard.Game.Progress;
using Haulyard.Packages.Vehicles;
using Xunit;

namespace Haulyard.Content.Tests.Levels;

/// <summary>
/// Level 10's on-screen nitro button on the rig's way out of the depot: held down with the pointer, or by holding
/// left Shift, it boosts the rig (its flame lit, its sound on, its charge bar running down, the rig gaining speed
/// faster than on the throttle alone); let go, the boost, the flame and the sound stop.
/// </summary>
public sealed class NitroButtonTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HoldingTheButtonBoostsTheRigAndLettingGoEndsIt(bool byShift)
    {
        using var game = new LevelGame();
        game.store.SetInt(StoredKeys.LevelsCleared, 10);
        game.LaunchAndDrive(10);
        game.Key(KeyCode.E);
        game.Seconds(1f);
        VehicleController truck = game.truck!;
        nossystem nitro = truck.GetComponentInChildren<nossystem>()!;
        NitroHold button = EngineObject.FindObjectOfType<NitroHold>()!;
        Assert.True(button.isActiveAndEnabled, "the nitro button is not on the driving screen");
        Assert.Null(truck.GetComponentInChildren<NitroScript>());
        Image bar = nitro.nosUI!;

        var keys = new HeldKeys(game.host.input);
        keys.Hold(DriveKeys.none with { forward = true });
        game.Seconds(1.5f);
        float v0 = truck.speedKmh;
        game.Seconds(0.8f);
        float throttleOnly = truck.speedKmh - v0;

        Hold(game, button, byShift, true);
        game.Seconds(0.1f);
        Assert.True(button.isHeld && nitro.nitroboost && nitro.Lnitro!.activeSelf && nitro.aud!.isPlaying, "holding the button does not boost");
        float v1 = truck.speedKmh;
        game.Seconds(0.8f);
        float boosted = truck.speedKmh - v1;
        Assert.True(nitro.nospoints < 90f, $"the charge stays at {nitro.nospoints}");
        Assert.True(boosted > throttleOnly + 3f, $"the boost adds nothing: {throttleOnly:0.0} km/h on the throttle alone, {boosted:0.0} with the boost");

        Hold(game, button, byShift, false);
        game.Seconds(0.1f);
        keys.Release();
        Assert.False(button.isHeld || nitro.nitroboost || nitro.Lnitro.activeSelf || nitro.aud.isPlaying, "letting go does not end the boost");
        game.Seconds(3f);
        Assert.Equal(1f, bar.fillAmount);
        Assert.Empty(game.Faults());
    }

    // The pointer held down on the button (or let go), or left Shift held.
    private static void Hold(LevelGame game, NitroHold button, bool byShift, bool down)
    {
        if (byShift)
        {
            if (down)
            {
                game.host.input.Press(KeyCode.LeftShift);
            }
            else
            {
                game.host.input.Release(KeyCode.LeftShift);
            }

            return;
        }

        Rect r = button.GetComponent<RectTransform>()!.screenRect;
        game.host.input.mousePosition = new Vector2(r.x + (r.width * 0.5f), r.y + (r.height * 0.5f));
        if (down)
        {
            game.host.input.PressMouse(0);
        }
        else
        {
            game.host.input.ReleaseMouse(0);
        }
    }
}
